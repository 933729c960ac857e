/*
 * Builds a playable scene with quests on top of a DialogueScene, so that tests can drive the quest
 * manager, log screen, tracker and notice together. Start makes the dialogue scene and, inside its
 * callback, has Build create the HUD and the templates and connect them, before any extra setup of
 * the test runs. A test then clicks through Pick and reads what the screen shows with LogEntries
 * and ListEntries, which look at the objects in the world and not at the quest data. The static
 * builders at the end make the quests and goals to feed in. The world belongs to Talk, so
 * disposing this object disposes that.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.Dialogue;

namespace Hearthvale.Game.Tests.Quests;

/// <summary>
/// The conversation scene with quests: a quest manager giving a starting quest, the quest log screen
/// (a modal panel with the list, the title, the log area and small entry templates), the HUD's tracker
/// and notice, and marker templates.
/// </summary>
internal sealed class QuestScene : IDisposable
{
    public DialogueScene Talk = null!;
    /// <summary>
    /// Stays null, whatever its type says, when Start is given no starting quest.
    /// </summary>
    public QuestManager Manager = null!;
    public QuestUI Screen = null!;
    public SceneObject Panel = null!, LogArea = null!, NameList = null!, Hint = null!;
    public Text Title = null!;
    public Button CloseButton = null!, OpenButton = null!;
    public QuestTracker Tracker = null!;
    public QuestNotice Notice = null!;
    public SceneObject TrackerPanel = null!, NoticePanel = null!;

    public Engine.Hosting.HeadlessHost Host => Talk.Host;

    public GameWorld World => Talk.World;

    /// <summary>
    /// Starts the scene. <paramref name="starting"/> is the manager's starting quest (none: the scene
    /// has no quest manager); <paramref name="setup"/> runs before the manager loads, to set it up as a
    /// designer would.
    /// </summary>
    public static QuestScene Start(Quest? starting, Action<QuestScene, GameWorld>? extra = null, Action<QuestManager>? setup = null)
    {
        // Created before the dialogue scene because the callback below fills it in while
        // DialogueScene.Start is still running.
        var scene = new QuestScene();
        scene.Talk = DialogueScene.Start((s, w) =>
        {
            // Build reads Talk.Runner, and Start has not yet returned the value for the outer
            // assignment, so Talk has to be set here first.
            scene.Talk = s;
            scene.Build(w, starting, setup);
            // Runs after Build, so the test's own setup can already use Screen, Tracker, Panel and
            // the rest.
            extra?.Invoke(scene, w);
        });
        return scene;
    }

    public void Dispose() => Talk.Dispose();

    private void Build(GameWorld w, Quest? starting, Action<QuestManager>? setup)
    {
        if (starting is not null)
        {
            Manager = w.CreateObject("Quests").Attach<QuestManager>();
            // Set before setup runs, so setup sees the starting quest and may replace it.
            Manager.startingQuest = starting;
            setup?.Invoke(Manager);
        }
        Talk.Runner.GoalMarker = Template.Build("Goal Marker", root =>
        {
            root.Tag = "Marker";
            root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        });
        Talk.Runner.questMarker = Template.Build("Quest Marker", root => root.Tag = "Marker");

        var hud = w.CreateObject("Quest HUD");
        hud.Attach<Canvas>().SortOrder = 1;

        OpenButton = Box(w, hud, "Quests Button", new Vector2(-800, 450), new Vector2(120, 120)).Attach<Button>();
        TrackerPanel = Box(w, hud, "Tracker", new Vector2(-500, 450), new Vector2(500, 120));
        var trackerTitle = Label(w, TrackerPanel, "Title");
        var trackerLine = Label(w, TrackerPanel, "Line");
        NoticePanel = Box(w, hud, "Notice", new Vector2(0, 450), new Vector2(700, 140));
        var noticeTitle = Label(w, NoticePanel, "Title");
        var noticeLine = Label(w, NoticePanel, "Line");

        Panel = Box(w, hud, "Quest Log", Vector2.Zero, new Vector2(1400, 800));
        var window = Panel.Attach<UiWindow>();
        window.Modal = true;
        CloseButton = Box(w, Panel, "Close", new Vector2(650, 350), new Vector2(80, 80)).Attach<Button>();
        NameList = w.CreateObject("Quest Names", Panel.Transform);
        var listRect = NameList.Attach<UiRect>();
        listRect.AnchoredPosition = new Vector2(-450, 0);
        listRect.SizeDelta = new Vector2(400, 700);
        NameList.Attach<VerticalLayout>().Spacing = 8f;
        var titleObject = w.CreateObject("Quest Title", Panel.Transform);
        var titleRect = titleObject.Attach<UiRect>();
        titleRect.AnchoredPosition = new Vector2(250, 350);
        titleRect.SizeDelta = new Vector2(800, 60);
        Title = titleObject.Attach<Text>();
        LogArea = w.CreateObject("Log Entries", Panel.Transform);
        var logRect = LogArea.Attach<UiRect>();
        logRect.AnchoredPosition = new Vector2(250, -20);
        logRect.SizeDelta = new Vector2(800, 600);
        LogArea.Attach<VerticalLayout>().Spacing = 6f;
        Hint = w.CreateObject("Pick Hint", Panel.Transform);
        Hint.Attach<UiRect>();
        Hint.Attach<Text>().Value = "Pick a quest.";
        // Switched off so that the log starts closed. The QuestUI goes on the HUD object and not
        // on this panel, so its own object stays active while the panel is hidden.
        Panel.SetActiveFlag(false);

        Screen = hud.Attach<QuestUI>();
        Screen.QuestPanel = Panel;
        Screen.CurrentQuestName = Title;
        Screen.QuestLog = LogArea;
        Screen.QuestNameList = NameList;
        Screen.pickHint = Hint;
        Screen.TextBox = Template.Build("Log Line", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(800, 40);
            root.Attach<Text>();
        });
        // The root is inactive and its button not interactable, so both have to be turned on for a
        // goal entry to be shown and clicked. Its text sits on a child, and the QuestGoalEntry on
        // the root is what LogEntries uses to tell a goal from a plain line.
        Screen.GoalBox = Template.Build("Goal", root =>
        {
            root.SetActiveFlag(false);
            root.Attach<UiRect>().SizeDelta = new Vector2(800, 40);
            var button = root.Attach<Button>();
            button.Interactable = false;
            var look = root.Attach<QuestGoalEntry>();
            // Bound by target and method name, unlike the delegates subscribed further down;
            // nameof keeps the name right if MarkDone is renamed.
            button.Clicked.AddBinding(new EventBinding(look, nameof(QuestGoalEntry.MarkDone)));
            var label = root.CreateChild("Label");
            label.Attach<UiRect>();
            look.text = label.Attach<Text>();
        });
        Screen.QuestListButton = Template.Build("Quest Entry", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(400, 60);
            root.Attach<Image>();
            root.Attach<Button>();
            var label = root.CreateChild("Label");
            label.Attach<UiRect>();
            // The label lies over the button, so it must not take the pointer: Pick presses the
            // centre of the entry, and that press is meant for the button.
            label.Attach<Text>().ReceivesPointer = false;
        });
        // Has no Button, which is how Pick passes over a heading whose text equals a quest's name.
        Screen.QuestListHeading = Template.Build("Heading", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(400, 40);
            root.Attach<Text>();
        });
        OpenButton.Clicked.Subscribe(Screen.InitialiseQuestUI);
        CloseButton.Clicked.Subscribe(Screen.CloseQuestUI);
        // The window can also be hidden without the close button, and the screen has to hear of
        // that too. CloseQuestUI can therefore be called when the panel is already hidden.
        window.Hidden.Subscribe(Screen.CloseQuestUI);

        // Made before the tracker, which is handed this notice below.
        Notice = hud.Attach<QuestNotice>();
        Notice.panel = NoticePanel.Get<UiRect>();
        Notice.title = noticeTitle;
        Notice.line = noticeLine;
        Tracker = hud.Attach<QuestTracker>();
        Tracker.panel = TrackerPanel;
        Tracker.questTitle = trackerTitle;
        Tracker.line = trackerLine;
        Tracker.notice = Notice;
    }

    private static SceneObject Box(GameWorld w, SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = w.CreateObject(name, parent.Transform);
        var rect = o.Attach<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        o.Attach<Image>();
        return o;
    }

    /// <summary>
    /// Leaves the rect at its default place and size, and turns the pointer off so that the text
    /// does not catch presses meant for what lies under it.
    /// </summary>
    private static Text Label(GameWorld w, SceneObject parent, string name)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.Attach<UiRect>();
        var text = o.Attach<Text>();
        text.ReceivesPointer = false;
        return text;
    }

    /// <summary>The log area's live entries, top to bottom: a line as "i text" (i counts lines), a goal as "  [x] text" or "  [ ] text".</summary>
    public List<string> LogEntries()
    {
        // Starts at -1 because the count goes up before it is printed. Only plain lines raise it:
        // a line A, an open goal g and a line B give "0 A", "  [ ] g" and "1 B". The lambda
        // changes this variable, so the sequence must be walked once and in order, as ToList does.
        int stage = -1;
        return Live(LogArea).Select(o => o.Get<QuestGoalEntry>() is { } goal
            ? $"  [{(goal.DoneCount > 0 ? "x" : " ")}] {goal.text!.Value}"
            : $"{++stage} {o.Get<Text>()!.Value}").ToList();
    }

    /// <summary>The quest list's live entries, top to bottom, by their text.</summary>
    public List<string> ListEntries() => Live(NameList).Select(o => o.FindInDescendants<Text>(true)!.Value).ToList();

    /// <summary>Clicks the list entry of the quest named <paramref name="name"/>, as a pointer would.</summary>
    public void Pick(string name)
    {
        // First throws when no entry with a button has this text, so a wrong name fails here and
        // not later.
        var entry = Live(NameList).First(o => o.Get<Button>() is not null && o.FindInDescendants<Text>(true)!.Value == name);
        // Goes through the screen position and not the button's event, so the log must be open and
        // the entry laid out for the press to land.
        Talk.PressScreen(entry.Get<UiRect>()!.ScreenRect.Center);
    }

    /// <summary>
    /// Filters out destroyed objects, which may still be among the children, but keeps inactive
    /// ones. The result is a new list, so a caller may change the container while going through it.
    /// </summary>
    public static List<SceneObject> Live(SceneObject container) =>
        container.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    /// <summary>A quest of the given stage lines (text steps) and goal templates.</summary>
    public static Quest Q(string name, string[] lines, params Goal[] goals)
    {
        // The id comes from the name: "Lost Ring" becomes "assets/quests/lost_ring". Names that
        // differ only in case, or in a space against an underscore, get the same id.
        var quest = new Quest { Id = "assets/quests/" + name.ToLowerInvariant().Replace(' ', '_'), questName = name };
        quest.questLog = DialogueScene.D(name + " log", lines.Select(l => (DialogueData)DialogueScene.Say(l)).ToArray());
        quest.SetGoals(goals);
        return quest;
    }

    /// <summary>
    /// The name doubles as the id, so goals of one quest need different names. The two descriptions
    /// differ in their ending, so the text on screen tells which of them was used.
    /// </summary>
    public static Goal G(string name, int stage, bool completed = false) => new()
    {
        Id = name,
        goalName = name,
        ActiveIndex = stage,
        goalDescBeforeCompletion = name + " (to do)",
        goalDescAfterCompletion = name + " (done)",
        completed = completed,
    };

    /// <summary>
    /// TalkTo("Mara", 1) has the id "talk to Mara" and reads "Talk to Mara" before completion and
    /// "Talked to Mara" after.
    /// </summary>
    public static TalkGoal TalkTo(string npc, int stage) => new()
    {
        Id = "talk to " + npc,
        goalName = "talk to " + npc,
        ActiveIndex = stage,
        goalDescBeforeCompletion = "Talk to " + npc,
        goalDescAfterCompletion = "Talked to " + npc,
        NpcName = npc,
    };
}
