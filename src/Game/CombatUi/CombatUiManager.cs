using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// The combat UI: the turn panel of coming turns at the top, the action-point pips and the bottom
/// panel with the acting player character. The turn panel animates every end of turn and every death:
/// the leaving slot slides up out of the row while a spacer closes its gap, then the next slot of the
/// cycle drops in at the end while a second spacer opens room for it.
/// </summary>
public sealed class CombatUiManager : Component
{
    public static CombatUiManager? instance => GameRun.Manager<CombatUiManager>();

    /// <summary>Container whose descendants are the pip images.</summary>
    public SceneObject? actionPointPanel;

    // Entry 0 is the panel's own image; pip k is entry k.
    private List<Image?> actionPoint = new();

    /// <summary>Holds slots that have left the row while they slide away.</summary>
    public SceneObject? combatPanel;

    /// <summary>The row of portrait slots (and spacers while it animates), left to right in sibling order.</summary>
    public SceneObject? turnPanel;

    public Template? charPotrait;
    public Template? emptyPanel;
    public SceneObject? bottomPanel;

    /// <summary>Seconds of every panel animation.</summary>
    public float time;

    public int MaxNumberOfPanels;

    // ---- additions beyond the turn rules: what players of tactics games expect -------------

    /// <summary>Holds the pip rows; they are shown only while a fight is on.</summary>
    public UiGroup? actionPointGroup;

    /// <summary>A number that floats up from a struck character.</summary>
    public Template? damageNumber;

    /// <summary>Seconds a damage number floats.</summary>
    public float damageNumberTime = 1f;

    /// <summary>Opened when the player character falls: "Try again" or "Menu".</summary>
    public SceneObject? defeatWindow;

    /// <summary>True from the combat entry until the fight's end.</summary>
    public bool inCombat;

    private readonly Dictionary<SceneObject, Arrival> _arriving = new();
    private int _rowBuild;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        CollectPips(actionPointPanel, actionPoint);
    }

    private static void CollectPips(SceneObject? panel, List<Image?> into)
    {
        if (panel is null)
            return;
        foreach (var rect in panel.FindAllInDescendants<UiRect>())
            into.Add(rect.Get<Image>());
    }

    // ---- the turn panel ----------------------------------------------------------------------

    /// <summary>Combat entry: shows the bottom panel, drops the turn panel in and fills it with the turn cycle.</summary>
    public void InitialiseTurnPanel()
    {
        inCombat = true;
        if (actionPointGroup is not null)
            actionPointGroup.Alpha = 1f;
        ShowBottomPanel();
        var row = UiRect.Of(turnPanel!);
        float h = row.Height;
        Place(row, h);
        Slide(row, 0f, time);
        var children = turnPanel!.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            World.Destroy(children[i].SceneObject);
        // Appends still under way belong to the old row.
        _arriving.Clear();
        _rowBuild++;
        var combatants = CombatManager.instance!.combatants;
        int n = combatants.Count;
        for (int j = 0; j < MaxNumberOfPanels; j++)
        {
            var slot = World.Spawn(charPotrait!, turnPanel.Transform);
            slot.Get<CharacterPotrait>()!.SetCharacter(combatants[j % n]);
        }
    }

    /// <summary>Combat end: the bottom panel and the turn panel slide away; the slots stay until the next entry.</summary>
    public void ResetCombatPanel()
    {
        HideBottomPanel();
        var row = UiRect.Of(turnPanel!);
        Slide(row, row.Height, time);
        bottomPanel!.Get<CharacterPotrait>()!.RemoveHpLink();
        inCombat = false;
        if (actionPointGroup is not null)
            actionPointGroup.Alpha = 0f;
        // The skill buttons belong to the fight; exploration has no use for them.
        if (AndroidControlUI.instance.IsAlive() && AndroidControlUI.instance.skillsPanel is { } skills)
            skills.SetActiveFlag(false);
    }

    public void ShowBottomPanel()
    {
        bottomPanel!.Get<CharacterPotrait>()!.SetCharacter(CombatManager.instance!.GetCurCombatant());
        var rect = UiRect.Of(bottomPanel);
        float h = rect.Height;
        Place(rect, -h);
        Slide(rect, 0f, time);
    }

    public void HideBottomPanel()
    {
        var rect = UiRect.Of(bottomPanel!);
        Slide(rect, -rect.Height, time);
        bottomPanel!.Get<CharacterPotrait>()!.RemoveHpLink();
    }

    /// <summary>
    /// Slides a portrait slot out of the row and, once the row has closed, appends the next slot. The slot
    /// is child <paramref name="a"/> (spacers counted), or the first portrait slot after it when a removal
    /// still under way holds that place with its spacer: so ends of turn as quick as the player can press
    /// never take a spacer for a slot, and the row keeps its length and its order.
    /// </summary>
    public void RemoveAtIndex(int a)
    {
        var row = turnPanel!.Transform;
        var item = row.GetChild(a).SceneObject;
        int index = a;
        while (item.Get<CharacterPotrait>() is null)
        {
            if (++index >= row.ChildCount)
            {
                Log.Warning($"The turn panel has no slot left to remove from place {a}.");
                return;
            }
            item = row.GetChild(index).SceneObject;
        }
        // A slot still dropping in stops where it is, and the room opened for it closes with it.
        if (_arriving.Remove(item, out var arrival))
        {
            arrival.Drop?.Kill();
            World.Destroy(arrival.Spacer);
            item.Get<LayoutElement>()!.IgnoreLayout = false;
        }
        item.Transform.SetParent(combatPanel!.Transform, keepWorld: true);
        var itemRect = UiRect.Of(item);
        Slide(itemRect, itemRect.Height, time);
        World.Destroy(item, time);

        var spacer = World.Spawn(emptyPanel!, row);
        spacer.Transform.SetSiblingIndex(index);
        var gap = spacer.Get<LayoutElement>()!;
        WidthTween(gap, 0f).OnComplete(() => RowClosed(spacer));
    }

    private void RowClosed(SceneObject spacer)
    {
        World.Destroy(spacer);
        var row = turnPanel!.Transform;
        int portraits = 0, lastPortrait = -1;
        for (int i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).SceneObject.Get<CharacterPotrait>() is null)
                continue;
            portraits++;
            lastPortrait = i;
        }
        Log.Warning("Size Check" + portraits.ToString(CultureInfo.InvariantCulture));
        Log.Warning("TotalSize Check" + row.ChildCount.ToString(CultureInfo.InvariantCulture));
        // A row whose slots have all gone (quick ends of turn, or a row of one) starts again from the
        // acting combatant rather than staying empty for the rest of the fight.
        StartRoutine(WaitForSizeSet(lastPortrait));
    }

    /// <summary>A control's way to append one more slot of the cycle.</summary>
    public void AddAtIndex(int a) => StartRoutine(WaitForSizeSet(a));

    /// <summary>
    /// Appends the next slot of the cycle at the end of the row. Its end-of-frame waits let the layout
    /// place the new slot before it is taken out of the layout and dropped in beside the last slot.
    /// </summary>
    public IEnumerator<Wait> WaitForSizeSet(int a)
    {
        string label = a.ToString(CultureInfo.InvariantCulture);
        int build = _rowBuild;
        yield return Wait.EndOfFrame;
        if (build != _rowBuild)
            yield break;
        Log.Warning(label);
        var row = turnPanel!.Transform;
        var spacer = World.Spawn(emptyPanel!, row);
        spacer.Transform.MoveToEnd();
        var gap = spacer.Get<LayoutElement>()!;
        float w = gap.MinWidth;
        gap.MinWidth = 0f;
        var pan = World.Spawn(charPotrait!, row);
        Log.Warning(label);
        CharacterPotrait? last = null;
        int markers = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).SceneObject;
            if (child == pan)
                break;
            if (child.Get<CharacterPotrait>() is { } portrait)
                last = portrait;
            if (child.Get<TurnPanelLayout>() is not null)
                markers++;
        }
        Log.Error(markers.ToString(CultureInfo.InvariantCulture));
        var panElement = pan.Get<LayoutElement>()!;
        panElement.MinWidth = 0f;
        var arrival = new Arrival(spacer);
        _arriving[pan] = arrival;
        yield return Wait.EndOfFrame;
        // A removal may take the new slot before it has dropped in: the append then ends with it.
        if (!_arriving.ContainsKey(pan))
            yield break;
        panElement.IgnoreLayout = true;
        yield return Wait.EndOfFrame;
        if (!_arriving.ContainsKey(pan))
            yield break;
        WidthTween(gap, w);
        panElement.MinWidth = w;
        var panRect = UiRect.Of(pan);
        float h = panRect.Height;
        panRect.SizeDelta = new Vector2(w, h);
        if (last is not null)
        {
            var lastAt = UiRect.Of(last.SceneObject).AnchoredPosition;
            panRect.AnchoredPosition = new Vector2(lastAt.X + w, lastAt.Y);
            var combatants = CombatManager.instance!.combatants;
            int i = combatants.IndexOf(last.character!);
            i = i + 1 < combatants.Count ? i + 1 : 0;
            pan.Get<CharacterPotrait>()!.SetCharacter(combatants[i]);
        }
        else if (CombatManager.instance is { combatants.Count: > 0 } manager && manager.cur_Combatant < manager.combatants.Count)
        {
            // No slot left to follow: the row begins again with the turn in play.
            pan.Get<CharacterPotrait>()!.SetCharacter(manager.GetCurCombatant());
        }
        Place(panRect, h);
        arrival.Drop = Slide(panRect, h * -0.5f, time).OnComplete(() =>
        {
            Log.Info("");
            _arriving.Remove(pan);
            World.Destroy(spacer);
            panElement.MinWidth = w;
            panElement.IgnoreLayout = false;
        });
    }

    /// <summary>A slot on its way into the row: the spacer that opens its room, and its drop once it has begun.</summary>
    private sealed class Arrival(SceneObject spacer)
    {
        public SceneObject Spacer { get; } = spacer;

        public Tween? Drop { get; set; }
    }

    // ---- action-point pips --------------------------------------------------------------------

    /// <summary>Fills pips 1 to <paramref name="maxAP"/> from <paramref name="AP"/>: whole points full, the fraction part-filled.</summary>
    public void InitialiseAPList(float AP, int maxAP)
    {
        for (int k = 1; k <= maxAP; k++)
            actionPoint[k]!.FillAmount = k <= AP ? 1f : Math.Clamp(AP - (k - 1), 0f, 1f);
    }

    // ---- additions ----------------------------------------------------------------------------

    /// <summary>The action button of the turn: ends the player character's turn.</summary>
    public void EndTurnPressed()
    {
        if (StateManager.instance.IsAlive() && StateManager.instance.currentState == StateManager.combatPlayerTurn)
            CombatManager.instance!.EndTurn();
    }

    /// <summary>The fight is lost: the defeat window opens, and the pips, which count nothing any more, go.</summary>
    public void ShowDefeatWindow()
    {
        if (actionPointGroup is not null)
            actionPointGroup.Alpha = 0f;
        defeatWindow?.SetActiveFlag(true);
    }

    /// <summary>
    /// "Try again": the scene loads again, and its keeper of progress puts it back as it was when the
    /// fight began (what is kept from a fight's start until it is won), the player beside the fight.
    /// </summary>
    public void TryAgain() => World.OpenScene(World.LoadedSceneIndex);

    /// <summary>"Menu": back to the start scene.</summary>
    public void BackToMenu() => World.OpenScene(0);

    /// <summary>A number that floats up from <paramref name="struck"/> and fades.</summary>
    public void ShowDamageNumber(Character struck, int amount) =>
        ShowFloatingText(struck, amount > 0 ? "-" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture), null);

    /// <summary>Words that float up from <paramref name="who"/> and fade: a blow's damage, a daze.</summary>
    public void ShowFloatingText(Character who, string words, UiColor? color)
    {
        if (damageNumber is null || combatPanel is null || Camera.Main(World) is not { } camera)
            return;
        var number = World.Spawn(damageNumber, combatPanel.Transform);
        var text = number.FindInDescendants<Text>();
        if (text is not null)
        {
            text.Value = words;
            if (color is { } c)
                text.Color = c;
        }
        var rect = UiRect.Of(number);
        var screen = camera.ToScreen(who.Transform.Position + new Vector3(0f, 2.2f, 0f));
        UiPlacement.PlaceAt(UiRect.Of(combatPanel), rect, new Vector2(screen.X, screen.Y));
        Slide(rect, rect.AnchoredPosition.Y + 90f, damageNumberTime);
        if (text is not null)
        {
            var start = text.Color;
            World.Tweens().FromTo(number, 1f, 0f, damageNumberTime, a => text.Color = start with { A = a });
        }
        World.Destroy(number, damageNumberTime);
    }

    // ---- the panels' motions ------------------------------------------------------------------

    private static void Place(UiRect rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    private Tween Slide(UiRect rect, float y, float seconds) =>
        World.Tweens().To(rect.SceneObject, () => rect.AnchoredPosition.Y, v => Place(rect, v), y, seconds);

    private Tween WidthTween(LayoutElement element, float to) =>
        World.Tweens().To(element.SceneObject, () => element.MinWidth, v => element.MinWidth = v, to, time);
}
