using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Hosting;

/// <summary>
/// The controls screen of the pause menu, apart from drawing it: the controls table by situation, each
/// row with its keys as bound. Choosing a key waits for the next key pressed and binds it there, unless
/// the rules refuse it (the same key already does something in that situation, or it is Esc or F1), in
/// which case it says what uses it and nothing changes. "Reset to defaults" gives every row its own keys.
/// </summary>
public sealed class ControlsScreenModel
{
    private readonly ControlBindings _bindings;

    /// <param name="readOnly">A replay plays with the recorded keys: the screen shows them and changes none.</param>
    public ControlsScreenModel(ControlBindings bindings, bool readOnly)
    {
        _bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));
        ReadOnly = readOnly;
        var entries = new List<ControlsEntry>();
        foreach (var layer in Controls.Situations)
        {
            var rows = Controls.InLayer(layer).Where(c => c.Slots.Count > 0).ToList();
            if (rows.Count == 0)
                continue;
            entries.Add(new ControlsEntry(Controls.SituationOf(layer)));
            entries.AddRange(rows.Select(r => new ControlsEntry(r.Help, r)));
        }
        entries.Add(new ControlsEntry("Reset to defaults", IsReset: true));
        entries.Add(new ControlsEntry("Back", IsBack: true));
        Entries = entries;
        Open();
    }

    public bool ReadOnly { get; }

    public IReadOnlyList<ControlsEntry> Entries { get; }

    public int Selected { get; private set; }

    public ControlsEntry SelectedEntry => Entries[Selected];

    /// <summary>Which of the selected row's keys is chosen.</summary>
    public int Slot { get; private set; }

    /// <summary>Waiting for the key to bind to the chosen slot.</summary>
    public bool Capturing { get; private set; }

    /// <summary>What the screen says under the list: what to press, or why a key was refused.</summary>
    public string Message { get; private set; } = "";

    public KeyNames Names => _bindings.Names;

    public void Open()
    {
        Selected = Entries.ToList().FindIndex(e => e.Selectable);
        Slot = 0;
        Capturing = false;
        Message = ReadOnly ? "A replay plays with the keys it was recorded with: they are shown, not changed." : "";
    }

    /// <summary>Up or down to the next row that can be chosen (titles are passed over), stopping at both ends.</summary>
    public void Move(int delta)
    {
        if (Capturing)
            return;
        int at = Selected;
        for (int step = 0; step < Math.Abs(delta); step++)
        {
            int next = at + Math.Sign(delta);
            while (next >= 0 && next < Entries.Count && !Entries[next].Selectable)
                next += Math.Sign(delta);
            if (next < 0 || next >= Entries.Count)
                break;
            at = next;
        }
        if (at != Selected)
            Slot = 0;
        Selected = at;
    }

    public void Select(int entry, int slot = 0)
    {
        if (Capturing || entry < 0 || entry >= Entries.Count || !Entries[entry].Selectable)
            return;
        Selected = entry;
        Slot = Entries[entry].Row is { } row ? Math.Clamp(slot, 0, row.Slots.Count - 1) : 0;
    }

    /// <summary>Left or right among the selected row's keys.</summary>
    public void MoveSlot(int delta)
    {
        if (Capturing || SelectedEntry.Row is not { } row)
            return;
        Slot = Math.Clamp(Slot + Math.Sign(delta), 0, row.Slots.Count - 1);
    }

    /// <summary>Enter or a click: wait for a key for the chosen slot, or reset, or leave.</summary>
    public PauseMenuAction Activate()
    {
        var entry = SelectedEntry;
        if (entry.IsBack)
            return PauseMenuAction.Back;
        if (ReadOnly)
            return PauseMenuAction.None;
        if (entry.IsReset)
        {
            _bindings.Reset();
            Message = "Every control has its own keys again.";
            return PauseMenuAction.KeysChanged;
        }
        var row = entry.Row!;
        if (KeyRules.IsFixed(row.Slots[Slot]))
        {
            Message = KeyRules.Refusal(row, Slot, Key.None, _bindings.Slots) ?? "";
            return PauseMenuAction.None;
        }
        Capturing = true;
        string role = row.SlotRole(Slot);
        Message = $"Press the new key for \u201c{row.Action}\u201d{(role.Length > 0 ? $" ({role})" : "")}; Esc keeps {KeyNames.Of(_bindings.Slots(row)[Slot])}.";
        return PauseMenuAction.None;
    }

    /// <summary>The key pressed while waiting: bound, or refused with why.</summary>
    public PauseMenuAction Capture(Key key)
    {
        if (!Capturing)
            return PauseMenuAction.None;
        Capturing = false;
        var row = SelectedEntry.Row!;
        var before = _bindings.Slots(row)[Slot];
        if (_bindings.Rebind(row, Slot, key) is { } refused)
        {
            Message = $"Not changed: {refused}.";
            return PauseMenuAction.None;
        }
        Message = before == key ? $"\u201c{row.Action}\u201d keeps {KeyNames.Of(key)}." : $"\u201c{row.Action}\u201d is on {KeyNames.Of(key)} now.";
        return before == key ? PauseMenuAction.None : PauseMenuAction.KeysChanged;
    }

    /// <summary>Esc while waiting: the key stays as it was.</summary>
    public bool CancelCapture()
    {
        if (!Capturing)
            return false;
        Capturing = false;
        Message = "Not changed.";
        return true;
    }

    /// <summary>The keys of a row as the screen shows them, one by one.</summary>
    public IReadOnlyList<string> KeysOf(Control row) => _bindings.Slots(row).Select(KeyNames.Of).ToArray();
}
