using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// The keys of the mission screens: Enter (pad A) presses the briefing's start button; while a
/// cutscene plays, Esc, Enter, pad A or pad Start skips it, and its skip button shows. It takes Esc
/// from the pause menu while a cutscene or an end panel shows. The end panels take their keys as
/// menus do, from a focus of their own.
/// </summary>
public class MissionKeys : Behaviour, IEscapeHolder, IPointerHolder
{
    public My_Level_Manager? manager;
    public Button? startButton;
    public Button? skipButton;

    private InputSystem? _input;
    private int _skippedOnFrame = -1;

    /// <summary>True while a cutscene plays or an end panel shows, and on the frame a skip happened.</summary>
    public bool HoldsEscape =>
        Playing || _skippedOnFrame == Time.FrameCount ||
        (manager is not null && ((manager.complete_panel?.ActiveSelf ?? false) || (manager.failed_panel?.ActiveSelf ?? false)));

    private static bool Playing => TimelineManager.Instance is { IsPlaying: true };

    /// <summary>True while the briefing, a cutscene's skip button or an end panel shows: their buttons take clicks.</summary>
    public bool WantsPointer =>
        Playing || (manager is not null && ((manager.objective_panel?.ActiveInHierarchy ?? false)
            || (manager.complete_panel?.ActiveInHierarchy ?? false) || (manager.failed_panel?.ActiveInHierarchy ?? false)));

    protected override void OnEnable() => IPointerHolder.Register(this);

    protected override void OnDisable() => IPointerHolder.Unregister(this);

    protected override void Start()
    {
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        skipButton?.OnClick.AddListener(Skip);
    }

    protected override void Update()
    {
        bool playing = Playing;
        if (skipButton is not null && skipButton.GameObject.ActiveSelf != playing)
            skipButton.GameObject.SetActive(playing);
        if (_input is null)
            return;
        bool confirm = _input.GetKeyDown(KeyCode.Return) || _input.GetKeyDown(KeyCode.KeypadEnter) || _input.GetGamepadButtonDown(GamepadButton.A);
        if (playing)
        {
            // A frozen game belongs to the pause panel; its keys are not a skip.
            if (Time.TimeScale > 0f && (confirm || _input.GetKeyDown(KeyCode.Escape) || _input.GetGamepadButtonDown(GamepadButton.Start)))
                Skip();
            return;
        }
        if (!confirm || manager is null)
            return;
        // An end panel keeps Enter for its own focus.
        if (manager.complete_panel is { ActiveSelf: true } || manager.failed_panel is { ActiveSelf: true })
            return;
        if (manager.objective_panel is { ActiveSelf: true })
            Press(startButton);
    }

    /// <summary>Skips the playing cutscene to its end.</summary>
    public void Skip()
    {
        if (!Playing || _skippedOnFrame == Time.FrameCount)
            return;
        _skippedOnFrame = Time.FrameCount;
        TimelineManager.Instance!.SkipCutscene();
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.GameObject.ActiveInHierarchy && button.Interactable)
            button.OnClick.Invoke();
    }
}
