namespace Skyhook.Engine.Input;

/// <summary>A control asked for one action that another action already has, at that action's slot.</summary>
public sealed record BindingClash(BindingAction Wanted, BindingAction Holder, int HolderSlot);
