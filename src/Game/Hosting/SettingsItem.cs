/*
 * Lists the settings rows in SettingsScreenModel's index order; opening selects the first.
 */
namespace Hearthvale.Game.Hosting;

public enum SettingsItem
{
    InterfaceSize,
    ScreenShake,
    FrameCap,
    VSync,
    Volume,
    EffectsVolume,
    AmbienceVolume,
    WindowMode,
    Back,
}
