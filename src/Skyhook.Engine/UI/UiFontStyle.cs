/*
 * Names the text weights, with Regular as the default value.
 */
namespace Skyhook.Engine.UI;

public enum UiFontStyle
{
    Regular,
    Bold,
}
