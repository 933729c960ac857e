using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// The short banner every fight ends with: won or lost (in the fight's own words), the player
/// character's hit points left, and what the fight changed in the errand. A won fight's banner shows
/// below the top band (where the turn panel and quest news are) and goes by itself; a lost fight's words
/// go into the defeat window, which stays until the player chooses.
/// </summary>
public sealed class FightBanner : Component
{
    public UiGroup? banner;

    public Text? title;

    public Text? health;

    public Text? errand;

    /// <summary>The defeat window's text, which a lost fight's banner fills.</summary>
    public Text? defeatBody;

    /// <summary>Seconds a won fight's banner rests on screen, then fades out in <see cref="fadeTime"/>.</summary>
    public float holdTime = 4.5f;

    public float fadeTime = 0.5f;

    private readonly ErrandChange _change = new();
    private bool _inFight;
    private bool _lost;
    private float _age = -1f;
    private int _mark;

    /// <summary>Whether the banner of a won fight is on screen.</summary>
    public bool Showing => _age >= 0f;

    protected override void OnActivate()
    {
        if (banner is not null)
            banner.SceneObject.SetActiveFlag(false);
    }

    protected override void OnLateFrame()
    {
        var ui = CombatUiManager.instance;
        var manager = CombatManager.instance;
        if (!ui.IsAlive() || !manager.IsAlive())
            return;
        var quests = QuestManager.instance.OrNull();
        if (ui.inCombat && !_inFight)
        {
            _inFight = true;
            _lost = false;
            _change.Take(quests);
            Hide();
        }
        else if (!ui.inCombat && _inFight && !manager.fightLost)
        {
            _inFight = false;
            ShowWon(manager, quests);
        }
        if (manager.fightLost && !_lost && _inFight)
        {
            _lost = true;
            ShowLost(manager, quests);
        }
        if (_age >= 0f)
            Run(quests);
    }

    private void ShowWon(CombatManager manager, QuestManager? quests)
    {
        if (banner is null)
            return;
        if (title is not null)
            title.Value = manager.wonTitle;
        if (health is not null)
            health.Value = HealthLine(manager);
        _mark = ErrandChange.Mark(quests);
        if (errand is not null)
            errand.Value = _change.Describe(quests);
        _age = 0f;
        banner.Alpha = 1f;
        banner.SceneObject.SetActiveFlag(true);
    }

    // A lost fight is tried again from where it began, not from the village's start.
    private const string RetryLine = "Try again goes back to where this fight began, at full hit points.";

    private void ShowLost(CombatManager manager, QuestManager? quests)
    {
        if (defeatBody is null)
            return;
        string change = _change.Describe(quests);
        defeatBody.Value = manager.lostTitle + "\n" + HealthLine(manager) + (change.Length > 0 ? "\n" + change : "") + "\n" + RetryLine;
    }

    // The errand is read as it is, so a goal met a moment after the end still shows.
    private void Run(QuestManager? quests)
    {
        _age += Time.DeltaTime;
        int mark = ErrandChange.Mark(quests);
        if (mark != _mark && errand is not null)
        {
            _mark = mark;
            errand.Value = _change.Describe(quests);
        }
        if (_age >= holdTime + fadeTime)
        {
            Hide();
            return;
        }
        if (banner is not null)
            banner.Alpha = _age <= holdTime ? 1f : 1f - (_age - holdTime) / MathF.Max(fadeTime, 1e-4f);
    }

    private void Hide()
    {
        _age = -1f;
        if (banner is not null && banner.SceneObject.ActiveFlag)
            banner.SceneObject.SetActiveFlag(false);
    }

    private static string HealthLine(CombatManager manager)
    {
        var player = manager.combatants.Find(c => c is PlayerCharacter) ?? manager.fallen.Find(c => c is PlayerCharacter);
        if (player?.charData is not { } data)
            return "";
        int hp = Math.Max(0, data.GetStat(StatType.Cur_Hp));
        int max = data.FindStat(StatType.Max_Hp)?.value ?? hp;
        return string.Create(CultureInfo.InvariantCulture, $"{data.characterName}: {hp} of {max} hit points left");
    }
}
