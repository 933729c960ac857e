using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Hosting;

/// <summary>
/// The host's own layer, the same for every host: the F1 help, the frame-rate counter and the debug
/// view (shown or not), screenshots asked for, the pause menu and what its rows change, the pause when
/// the window loses its focus, and Esc, which closes an open game window (handed over to the world) or
/// else pauses. It runs in the host's shell row, before the world's step: it says whether the world
/// waits this frame and what its overlays take from the devices. Drawing what it shows is the host's.
/// </summary>
public sealed class HostShell
{
    private static readonly IReadOnlyList<Key> s_backKeys = [.. HostControls.Back.Keys];

    private readonly HostLoop _loop;
    private readonly HostInputGate _gate;
    private readonly IHostWindow _window;
    private readonly DataDirectory? _data;
    private readonly bool _replay;
    private GameSettings _settings;
    private int? _backHandedOver;
    private bool _hadFocus;
    // A click on the paused notice is the player coming back, even where no window manager hands focus back.
    private bool _noticeDismissed;
    private bool _confirmingBefore;

    /// <param name="settings">The window's settings (volume, size, focus); in a replay the watcher's, which never reach the recorded world.</param>
    /// <param name="data">Where changed settings are kept; none in a replay, which writes nothing of the player's.</param>
    public HostShell(HostLoop loop, HostInputGate gate, IHostWindow window, GameSettings settings, DataDirectory? data, bool replay)
    {
        _loop = loop ?? throw new ArgumentNullException(nameof(loop));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _data = data;
        _replay = replay;
        Menu = new PauseMenuModel(settings);
        SettingsScreen = new SettingsScreenModel(settings);
        ControlsScreen = new ControlsScreenModel(ControlBindings.Of(loop.World), readOnly: replay);
        loop.World.Input.Layers.Define(InputLayer.Host, () => HelpShown || MenuOpen || PausedByFocus, exclusive: true);
        loop.Fill(HostStage.Shell, "the host's layer: help, the pause menu, the focus pause, screenshots asked for; whether the world waits",
            "after the devices are read and before the world steps, so what the host takes never reaches the game", Run);
    }

    /// <summary>A shell on a headless host: its devices are the host's scripted input, its window always has the focus.</summary>
    public static HostShell Headless(HeadlessHost host, DataDirectory? data = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var gate = new HostInputGate(host.Input, HostKeys);
        host.World.Input.Backend = gate;
        host.Loop.Fill(HostStage.Devices, "the scripted devices, read once", "before the shell, which sees this frame's presses first", gate.Poll);
        return new HostShell(host.Loop, gate, new HeadlessWindow(), GameSettings.For(host.World), data, replay: false);
    }

    /// <summary>The keys that are the host's wherever the player is, as the controls are made (the world's bindings may move them).</summary>
    public static IReadOnlySet<Key> HostKeys { get; } = Controls.InLayer(InputLayer.Host).SelectMany(c => c.Keys).ToHashSet();

    public PauseMenuModel Menu { get; }

    /// <summary>The screen of the pause menu that is up while it is open.</summary>
    public PauseScreen Screen { get; private set; }

    public SettingsScreenModel SettingsScreen { get; }

    public ControlsScreenModel ControlsScreen { get; }

    public bool HelpShown { get; private set; }

    public bool FpsShown { get; private set; }

    public bool DebugShown { get; private set; }

    public bool MenuOpen { get; private set; }

    /// <summary>The player asked for a screenshot this frame (F12); the host's drawing takes it.</summary>
    public bool ScreenshotAsked { get; private set; }

    /// <summary>How long the "Screenshot saved" note stays up.</summary>
    public const float ScreenshotNoteSeconds = 1.8f;

    /// <summary>Seconds the "Screenshot saved" note still shows.</summary>
    public float ScreenshotNote { get; private set; }

    /// <summary>The player chose to quit (or to leave a replay).</summary>
    public bool QuitAsked { get; private set; }

    /// <summary>Only a loss counts: a window that never had focus (as under a bare X server) keeps running.</summary>
    public bool PausedByFocus => _settings.PauseOnFocusLoss && _hadFocus && !_window.Focused && !_noticeDismissed;

    /// <summary>The window's settings in force.</summary>
    public GameSettings Settings => _settings;

    private GameWorld World => _loop.World;

    /// <summary>A screenshot was saved: its note shows for a moment.</summary>
    public void ScreenshotSaved() => ScreenshotNote = ScreenshotNoteSeconds;

    /// <summary>Opens or closes the pause menu (the host may open it, as after a focus loss).</summary>
    public void SetMenuOpen(bool open)
    {
        if (open && !MenuOpen)
        {
            Menu.Open(MenuSettings);
            Screen = PauseScreen.Menu;
        }
        MenuOpen = open;
    }

    private void Run()
    {
        ScreenshotAsked = false;
        ScreenshotNote = MathF.Max(0f, ScreenshotNote - _loop.Delta);
        // Esc went to the game last frame and no window closed (the scene has no key handling): it pauses after all.
        if (_backHandedOver is { } open && ModalStack.Of(World).Count >= open)
            SetMenuOpen(true);
        _backHandedOver = null;

        _gate.HostKeys = ControlBindings.Of(World).HostKeys;
        bool overlayBefore = HelpShown || MenuOpen || PausedByFocus;
        bool menuBefore = MenuOpen;
        Keys();

        bool focused = _window.Focused;
        _hadFocus |= focused;
        if (focused)
            _noticeDismissed = false;
        if (PausedByFocus && !MenuOpen && _gate.PointerWentDown)
        {
            _noticeDismissed = true;
            _window.Refocus();
        }
        _loop.Paused = MenuOpen || PausedByFocus;
        // The overlays are modal: what they take, and what closed them this frame, never reaches the game.
        if (menuBefore || MenuOpen)
            _gate.TakeAll();
        else if (overlayBefore || HelpShown || PausedByFocus)
            _gate.TakePointer();
    }

    private bool Pressed(Control control)
    {
        var keys = control.KeysIn(World.Input);
        for (int i = 0; i < keys.Count; i++)
        {
            if (_gate.KeyWentDown(keys[i]))
                return true;
        }
        return false;
    }

    private void Keys()
    {
        // Waiting for a key to bind: the next key pressed is the player's choice, whatever it does elsewhere.
        if (MenuOpen && Screen == PauseScreen.Controls && ControlsScreen.Capturing)
        {
            if (Pressed(HostControls.Back) || _gate.PadWentDown(PadButton.Start))
                ControlsScreen.CancelCapture();
            else if (KeyPressed() is { } key)
                Act(ControlsScreen.Capture(key));
            return;
        }
        if (Pressed(HostControls.Help))
            HelpShown = !HelpShown;
        // A click anywhere closes the help; it is the help's click, not the game's.
        else if (HelpShown && !MenuOpen && _gate.PointerWentDown)
            HelpShown = false;
        if (Pressed(HostControls.FrameRate))
            FpsShown = !FpsShown;
        if (Pressed(HostControls.DebugView))
            DebugShown = !DebugShown;
        if (Pressed(HostControls.Screenshot))
            ScreenshotAsked = true;

        bool start = _gate.PadWentDown(PadButton.Start);
        // Esc is the help's first, then the pause menu's; while the game has a window open (and neither is
        // up) it is the game's, which closes that window. The gamepad's Start always pauses.
        bool gameWindowOpen = !HelpShown && !MenuOpen && ModalStack.Of(World).Count > 0;
        _gate.HandedOver = gameWindowOpen ? s_backKeys : [];
        if (Pressed(HostControls.Back) || start)
        {
            if (HelpShown)
                HelpShown = false;
            else if (gameWindowOpen && !start)
                _backHandedOver = ModalStack.Of(World).Count;
            else if (MenuOpen && Screen != PauseScreen.Menu)
                Act(PauseMenuAction.Back);
            else if (MenuOpen && Menu.CancelConfirmation())
                return;
            else
                SetMenuOpen(!MenuOpen);
            return;
        }
        if (!MenuOpen)
            return;
        var action = MenuKeys();
        if (_window.PointerOnMenu(Menu) is var pointed and not PauseMenuAction.None)
            action = pointed;
        if (action != PauseMenuAction.None || Menu.ConfirmingQuit != _confirmingBefore)
            _window.MenuClick();
        _confirmingBefore = Menu.ConfirmingQuit;
        Act(action);
    }

    private PauseMenuAction MenuKeys()
    {
        int vertical = (Went(Key.Down, Key.S, PadButton.DpadDown) ? 1 : 0) - (Went(Key.Up, Key.W, PadButton.DpadUp) ? 1 : 0);
        int horizontal = (Went(Key.Right, Key.D, PadButton.DpadRight) ? 1 : 0) - (Went(Key.Left, Key.A, PadButton.DpadLeft) ? 1 : 0);
        bool activate = Went(Key.Enter, Key.Space, PadButton.South);
        var action = PauseMenuAction.None;
        switch (Screen)
        {
            case PauseScreen.Settings:
                SettingsScreen.Move(vertical);
                if (horizontal != 0)
                    action = SettingsScreen.Adjust(horizontal);
                if (activate)
                    action = SettingsScreen.Activate();
                break;
            case PauseScreen.Controls:
                ControlsScreen.Move(vertical);
                ControlsScreen.MoveSlot(horizontal);
                if (activate)
                    action = ControlsScreen.Activate();
                break;
            default:
                if (vertical != 0)
                    Menu.Move(vertical);
                if (horizontal != 0)
                    action = Menu.Adjust(horizontal);
                if (activate)
                    action = Menu.Activate();
                break;
        }
        return action;
    }

    // The pause menu's own keys: the arrows and W A S D move, as on every menu, whatever play binds them to.
    private bool Went(Key key, Key alternative, PadButton button) => _gate.KeyWentDown(key) || _gate.KeyWentDown(alternative) || _gate.PadWentDown(button);

    private Key? KeyPressed()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && _gate.KeyWentDown(key))
                return key;
        }
        return null;
    }

    private void Act(PauseMenuAction action)
    {
        switch (action)
        {
            case PauseMenuAction.Resume:
                SetMenuOpen(false);
                break;
            case PauseMenuAction.SettingsChanged:
                Apply(Screen == PauseScreen.Settings ? SettingsScreen.Settings : Menu.Settings);
                Menu.Follow(_settings);
                break;
            case PauseMenuAction.OpenSettings:
                SettingsScreen.Open(MenuSettings);
                Screen = PauseScreen.Settings;
                break;
            case PauseMenuAction.OpenControls:
                ControlsScreen.Open();
                Screen = PauseScreen.Controls;
                break;
            case PauseMenuAction.Back:
                Screen = PauseScreen.Menu;
                break;
            case PauseMenuAction.KeysChanged:
                Apply(MenuSettings with { Keys = ControlBindings.Of(World).Choices });
                break;
            case PauseMenuAction.QuitToMenu when _replay:
                // A replay follows the recording; leaving it early ends it.
                QuitAsked = true;
                break;
            case PauseMenuAction.QuitToMenu:
                SetMenuOpen(false);
                World.OpenScene(0);
                _loop.Recorder?.Note(HostEvent.SceneLoad(0));
                break;
            case PauseMenuAction.Quit:
                QuitAsked = true;
                break;
        }
    }

    /// <summary>
    /// What the pause menu opens on: the world's settings, which the game itself adds to (the first-time
    /// hints it has shown), so a change in the menu never writes an older list back; in a replay the
    /// watcher's own, which never reach the recorded world.
    /// </summary>
    private GameSettings MenuSettings => (_replay ? _settings : GameSettings.For(World)) with { Fullscreen = _window.Fullscreen };

    private void Apply(GameSettings settings)
    {
        _settings = settings;
        _window.Apply(settings);
        // A replay's world keeps the recorded settings; the window's volume and size are the watcher's.
        if (_replay)
            return;
        GameSettings.PutInForce(World, settings);
        _loop.Recorder?.Note(HostEvent.Settings(settings.ToJson()));
        if (_data is not null)
            settings.SaveTo(_data, World.Log);
    }

    // Without a window: always focused, never fullscreen, nothing to click or hear.
    private sealed class HeadlessWindow : IHostWindow
    {
        public bool Focused => true;

        public bool Fullscreen => false;

        public void Refocus()
        {
        }

        public void Apply(GameSettings settings)
        {
        }

        public PauseMenuAction PointerOnMenu(PauseMenuModel menu) => PauseMenuAction.None;

        public void MenuClick()
        {
        }
    }
}
