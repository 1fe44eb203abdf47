using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>One hero of the roster as the menu shows it: owned flag, price and three display stats (0 to 100).</summary>
public sealed class CharacterDetails : Behaviour
{
    public bool owned;
    public int price;
    public float speed;
    public float strength;
    public float height;
}
