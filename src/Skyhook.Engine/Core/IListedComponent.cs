namespace Skyhook.Engine.Core;

/// <summary>
/// Marks a sealed component type the engine keeps in a list from the moment one is added until it is
/// removed, so that <see cref="EngineObject.FindObjectsOfType{T}(List{T}, bool)"/> of that type reads
/// the list instead of walking every object of the loaded scenes (a per-frame search over all the
/// sound sources would otherwise cost more with every person in the street).
/// </summary>
internal interface IListedComponent;
