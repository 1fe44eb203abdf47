namespace Skyhook.Game.Shared;

/// <summary>An objective that can be completed from outside (by a scene event or a game rule).</summary>
public interface IObjectiveCompletion
{
    void ObjectiveCompleted();
}
