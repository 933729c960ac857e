using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Hosting;

/// <summary>
/// What the pause menu does, apart from drawing it: which row is selected, what activating or
/// adjusting a row changes in the settings (a new <see cref="GameSettings"/> each time, since they are
/// immutable), and what the host must do next.
/// </summary>
public sealed class PauseMenuModel
{
    public const float VolumeStep = 0.1f;

    public static IReadOnlyList<PauseMenuItem> Items { get; } = Enum.GetValues<PauseMenuItem>();

    public PauseMenuModel(GameSettings settings) => Settings = settings;

    public GameSettings Settings { get; private set; }

    public int Selected { get; private set; }

    public PauseMenuItem SelectedItem => Items[Selected];

    /// <summary>"Quit the game" was chosen once and asks to be chosen again.</summary>
    public bool ConfirmingQuit { get; private set; }

    /// <summary>"Show the hints again" was chosen since the menu opened.</summary>
    public bool HintsReset { get; private set; }

    /// <summary>
    /// The menu opens on "Resume" every time, whatever was chosen when it last closed: a habit of Esc,
    /// Enter must never throw the player out of the game.
    /// </summary>
    public void Open()
    {
        Selected = 0;
        ConfirmingQuit = false;
        HintsReset = false;
    }

    /// <summary>Opens the menu on the settings in force now: the game writes some itself (the hints it has shown).</summary>
    public void Open(GameSettings current)
    {
        ArgumentNullException.ThrowIfNull(current);
        Settings = current;
        Open();
    }

    /// <summary>Moves the selection, stopping at both ends (keyboard and gamepad): Up from "Resume" stays there.</summary>
    public void Move(int delta)
    {
        int next = Math.Clamp(Selected + delta, 0, Items.Count - 1);
        if (next != Selected)
            ConfirmingQuit = false;
        Selected = next;
    }

    public void Select(PauseMenuItem item)
    {
        int index = Items.ToList().IndexOf(item);
        if (index != Selected)
            ConfirmingQuit = false;
        Selected = index;
    }

    /// <summary>Backs out of the quit question; false when there was none (the back key then resumes).</summary>
    public bool CancelConfirmation()
    {
        bool was = ConfirmingQuit;
        ConfirmingQuit = false;
        return was;
    }

    /// <summary>Enter, a click, or the gamepad's confirm button on the selected row.</summary>
    public PauseMenuAction Activate() => SelectedItem switch
    {
        PauseMenuItem.Resume => PauseMenuAction.Resume,
        PauseMenuItem.Volume => Adjust(+1),
        PauseMenuItem.Fullscreen => Change(Settings with { Fullscreen = !Settings.Fullscreen }),
        PauseMenuItem.PauseOnFocusLoss => Change(Settings with { PauseOnFocusLoss = !Settings.PauseOnFocusLoss }),
        PauseMenuItem.Hints => Change(Settings with { Hints = !Settings.Hints }),
        PauseMenuItem.ScreenShake => Change(Settings with { ScreenShake = !Settings.ScreenShake }),
        PauseMenuItem.ResetHints => ResetHints(),
        PauseMenuItem.QuitToMenu => PauseMenuAction.QuitToMenu,
        _ => ConfirmQuit(),
    };

    // Asking for the hints again means wanting them: the switch goes on too.
    private PauseMenuAction ResetHints()
    {
        HintsReset = true;
        return Change(Settings with { Hints = true, HintsSeen = Array.Empty<string>() });
    }

    private PauseMenuAction ConfirmQuit()
    {
        if (ConfirmingQuit)
            return PauseMenuAction.Quit;
        ConfirmingQuit = true;
        return PauseMenuAction.None;
    }

    /// <summary>Left or right on the selected row: steps the volume, flips a switch; nothing elsewhere.</summary>
    public PauseMenuAction Adjust(int direction)
    {
        switch (SelectedItem)
        {
            case PauseMenuItem.Volume:
                float before = Settings.Volume;
                // Move to the next tenth in that direction, so presses land on 0%, 10%, ... exactly.
                float steps = before / VolumeStep;
                float next = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
                float volume = direction == 0 ? before : Math.Clamp(next * VolumeStep, 0f, 1f);
                return volume != before ? Change(Settings with { Volume = volume }) : PauseMenuAction.None;
            case PauseMenuItem.Fullscreen:
            case PauseMenuItem.PauseOnFocusLoss:
            case PauseMenuItem.Hints:
            case PauseMenuItem.ScreenShake:
                return direction == 0 ? PauseMenuAction.None : Activate();
            default:
                return PauseMenuAction.None;
        }
    }

    public string Label(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => "Resume",
        PauseMenuItem.Volume => $"Volume: {(int)MathF.Round(Settings.Volume * 100f)}%",
        PauseMenuItem.Fullscreen => $"Fullscreen: {(Settings.Fullscreen ? "on" : "off")}",
        PauseMenuItem.PauseOnFocusLoss => $"Pause when the window loses focus: {(Settings.PauseOnFocusLoss ? "on" : "off")}",
        PauseMenuItem.Hints => $"First-time hints: {(Settings.Hints ? "on" : "off")}",
        PauseMenuItem.ScreenShake => $"Screen shake in the arena: {(Settings.ScreenShake ? "on" : "off")}",
        PauseMenuItem.ResetHints => HintsReset ? "Hints reset: each shows again" : "Show every hint again",
        PauseMenuItem.QuitToMenu => "Quit to the menu",
        _ => ConfirmingQuit ? "Really quit? Choose it again" : "Quit the game",
    };

    private PauseMenuAction Change(GameSettings changed)
    {
        Settings = changed;
        return PauseMenuAction.SettingsChanged;
    }
}
