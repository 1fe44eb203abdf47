using System.Numerics;

namespace Skyhook.Engine.Input;

// Pointers for the screen UI: touches, else the mouse as pointer 0, with the script's pointers on
// top (a scripted pointer replaces a device pointer of the same id). Edges come from comparing
// with the previous frame, so every pointer source gets the same press/release rules.
public sealed partial class InputSystem
{
    private struct Contact
    {
        public int Id;
        public Vector2 Position;
        public bool Down;
        public bool Scripted;
    }

    private List<Contact> _contacts = new(10);
    private List<Contact> _previousContacts = new(10);
    private readonly List<PointerState> _pointers = new(10);
    private readonly List<PointerState> _touches = new(10);

    /// <summary>Pointers known this frame (the mouse even when no button is held), including those released this frame.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>Pointers touching this frame or lifted this frame (the mouse while its left button is held).</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The <paramref name="index"/>-th touch of this frame (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public PointerState GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");
        return _touches[index];
    }

    private void UpdatePointers()
    {
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        _contacts.Clear();

        var touches = _state.Touches;
        for (int i = 0; i < touches.Count; i++)
            _contacts.Add(new Contact { Id = touches[i].Id, Position = touches[i].Position, Down = true });
        if (touches.Count == 0 && _state.HasMouse)
            _contacts.Add(new Contact { Id = 0, Position = _state.MousePosition, Down = _keys.Contains(KeyCode.Mouse0) });

        _mousePosition = _state.MousePosition;
        var scripted = Script.Pointers;
        for (int i = 0; i < scripted.Count; i++)
        {
            var c = new Contact { Id = scripted[i].Id, Position = scripted[i].Position, Down = true, Scripted = true };
            int at = IndexOf(_contacts, c.Id);
            if (at >= 0) _contacts[at] = c;
            else _contacts.Add(c);
            if (c.Id == 0)
                _mousePosition = c.Position;
        }

        // A scripted pointer let go this frame is released where the script held it, even when
        // the idle device pointer of the same id takes its place (the real mouse is elsewhere).
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            int before = IndexOf(_previousContacts, c.Id);
            if (!c.Down && !c.Scripted && before >= 0 && _previousContacts[before] is { Scripted: true, Down: true } held)
            {
                c.Position = held.Position;
                _contacts[i] = c;
                if (c.Id == 0)
                    _mousePosition = c.Position;
            }
        }

        _pointers.Clear();
        _touches.Clear();
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            int before = IndexOf(_previousContacts, c.Id);
            bool wasDown = before >= 0 && _previousContacts[before].Down;
            Emit(new PointerState(c.Id, c.Position, c.Down, c.Down && !wasDown, !c.Down && wasDown));
        }
        for (int i = 0; i < _previousContacts.Count; i++)
        {
            var p = _previousContacts[i];
            if (p.Down && IndexOf(_contacts, p.Id) < 0)
                Emit(new PointerState(p.Id, p.Position, false, false, true));
        }
    }

    private void Emit(PointerState p)
    {
        _pointers.Add(p);
        if (p.IsDown || p.Released)
            _touches.Add(p);
    }

    private static int IndexOf(List<Contact> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id)
                return i;
        return -1;
    }
}
