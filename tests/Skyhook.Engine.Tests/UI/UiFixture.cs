using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

/// <summary>Pointers a test scripts frame by frame; released pointers vanish after their release frame, like touches.</summary>
public sealed class TestPointers : IPointerSource
{
    private readonly List<PointerState> _list = new();

    public IReadOnlyList<PointerState> Pointers => _list;

    public void Down(int id, Vector2 p) => Set(new PointerState(id, p, true, true, false));

    public void Move(int id, Vector2 p)
    {
        int i = _list.FindIndex(s => s.Id == id);
        bool down = i >= 0 && _list[i].IsDown;
        Set(new PointerState(id, p, down, false, false));
    }

    public void Up(int id, Vector2 p) => Set(new PointerState(id, p, false, false, true));

    public void Remove(int id) => _list.RemoveAll(s => s.Id == id);

    /// <summary>Replaces entry <paramref name="index"/> without allocating (for allocation checks).</summary>
    public void SetAt(int index, PointerState s) => _list[index] = s;

    /// <summary>After a frame: press edges end, released touches lift off.</summary>
    public void EndFrame()
    {
        _list.RemoveAll(s => s.Released);
        for (int i = 0; i < _list.Count; i++)
            _list[i] = _list[i] with { Pressed = false };
    }

    private void Set(PointerState s)
    {
        int i = _list.FindIndex(x => x.Id == s.Id);
        if (i >= 0) _list[i] = s;
        else _list.Add(s);
    }
}

/// <summary>A headless engine with a UI system, a canvas and scripted pointers.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly GameEngine Engine;
    public readonly TestPointers Pointers = new();
    public readonly UiSystem Ui;
    public readonly Canvas Canvas;

    public UiFixture(bool rethrow = true)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = rethrow };
        Ui = UiSystem.Attach(Engine, Pointers);
        Canvas = UIFactory.Canvas();
    }

    /// <summary>Runs one frame, then ends the pointers' edges.</summary>
    public void Step()
    {
        Engine.Step(1f / 60f);
        Pointers.EndFrame();
    }

    /// <summary>Press, one frame, release at the same place, one frame.</summary>
    public void Tap(int id, Vector2 p) => Tap(id, p, p);

    public void Tap(int id, Vector2 down, Vector2 up)
    {
        Pointers.Down(id, down);
        Step();
        Pointers.Up(id, up);
        Step();
    }

    public Button Button(string name, Vector2 topLeft, Vector2 size, Component? parent = null)
    {
        var b = UIFactory.Button(parent ?? Canvas, name, AnchorPreset.TopLeft, topLeft, size, Color.White);
        return b;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Counts clicks of a button.</summary>
public sealed class ClickCounter
{
    public int Count;

    public ClickCounter(Button b) => b.OnClick.AddListener(() => Count++);
}
