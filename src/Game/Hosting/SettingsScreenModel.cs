using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Hosting;

/// <summary>
/// The settings screen of the pause menu, apart from drawing it: text and interface size, screen shake,
/// the frame-rate cap and vertical sync, the three volumes, and the window mode. Each change is a new
/// <see cref="GameSettings"/> that the host puts in force at once and keeps.
/// </summary>
public sealed class SettingsScreenModel
{
    public SettingsScreenModel(GameSettings settings) => Settings = settings;

    public static IReadOnlyList<SettingsItem> Items { get; } = Enum.GetValues<SettingsItem>();

    public GameSettings Settings { get; private set; }

    public int Selected { get; private set; }

    public SettingsItem SelectedItem => Items[Selected];

    /// <summary>Opens on the first row, with the settings in force now.</summary>
    public void Open(GameSettings current)
    {
        Settings = current ?? throw new ArgumentNullException(nameof(current));
        Selected = 0;
    }

    public void Move(int delta) => Selected = Math.Clamp(Selected + delta, 0, Items.Count - 1);

    public void Select(SettingsItem item) => Selected = Items.ToList().IndexOf(item);

    /// <summary>Enter or a click: the next choice of the row (round from the last to the first); Back leaves.</summary>
    public PauseMenuAction Activate() => SelectedItem == SettingsItem.Back ? PauseMenuAction.Back : Step(+1, wrap: true);

    /// <summary>Left or right on the row: the choice before or after, stopping at the ends; switches flip.</summary>
    public PauseMenuAction Adjust(int direction) => direction == 0 || SelectedItem == SettingsItem.Back ? PauseMenuAction.None : Step(direction, wrap: false);

    private PauseMenuAction Step(int direction, bool wrap)
    {
        var s = Settings;
        GameSettings changed = SelectedItem switch
        {
            SettingsItem.InterfaceSize => s with { InterfaceSize = Next(Enum.GetValues<InterfaceSize>(), s.InterfaceSize, direction, wrap) },
            SettingsItem.ScreenShake => s with { ScreenShake = !s.ScreenShake },
            SettingsItem.FrameCap => s with { FrameCap = Next(GameSettings.FrameCaps, s.FrameCap, direction, wrap) },
            SettingsItem.VSync => s with { VSync = !s.VSync },
            SettingsItem.Volume => s with { Volume = StepVolume(s.Volume, direction, wrap) },
            SettingsItem.EffectsVolume => s with { EffectsVolume = StepVolume(s.EffectsVolume, direction, wrap) },
            SettingsItem.AmbienceVolume => s with { AmbienceVolume = StepVolume(s.AmbienceVolume, direction, wrap) },
            SettingsItem.WindowMode => s with { Fullscreen = !s.Fullscreen },
            _ => s,
        };
        if (changed == s)
            return PauseMenuAction.None;
        Settings = changed;
        return PauseMenuAction.SettingsChanged;
    }

    private static T Next<T>(IReadOnlyList<T> choices, T now, int direction, bool wrap)
    {
        int at = Math.Max(0, choices.ToList().IndexOf(now)) + Math.Sign(direction);
        if (wrap)
            return choices[((at % choices.Count) + choices.Count) % choices.Count];
        return choices[Math.Clamp(at, 0, choices.Count - 1)];
    }

    /// <summary>The next tenth in that direction, so presses land on 0%, 10%, ... exactly; past 100% Enter goes round to 0%.</summary>
    public static float StepVolume(float before, int direction, bool wrap = false)
    {
        if (wrap && direction > 0 && before >= 1f - 1e-3f)
            return 0f;
        float steps = before / PauseMenuModel.VolumeStep;
        float next = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        return direction == 0 ? before : Math.Clamp(next * PauseMenuModel.VolumeStep, 0f, 1f);
    }

    public string Label(SettingsItem item)
    {
        var s = Settings;
        static string Percent(float v) => $"{(int)MathF.Round(v * 100f)}%";
        return item switch
        {
            SettingsItem.InterfaceSize => $"Text and interface size: {s.InterfaceSize.ToString().ToLowerInvariant()}",
            SettingsItem.ScreenShake => $"Screen shake: {(s.ScreenShake ? "on" : "off")}",
            SettingsItem.FrameCap => $"Frame-rate cap: {(s.FrameCap == 0 ? "none" : $"{s.FrameCap} a second")}",
            SettingsItem.VSync => $"Vertical sync: {(s.VSync ? "on" : "off")}",
            SettingsItem.Volume => $"Master volume: {Percent(s.Volume)}",
            SettingsItem.EffectsVolume => $"Effects volume: {Percent(s.EffectsVolume)}",
            SettingsItem.AmbienceVolume => $"Ambience volume: {Percent(s.AmbienceVolume)}",
            SettingsItem.WindowMode => $"Window: {(s.Fullscreen ? "borderless fullscreen" : "windowed")}",
            _ => "Back",
        };
    }
}
