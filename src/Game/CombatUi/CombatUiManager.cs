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

    /// <summary>A second row of pips over the first: what the planned walk or skill leaves.</summary>
    public SceneObject? actionPointPreviewPanel;

    /// <summary>Holds the pip rows; they are shown only while a fight is on.</summary>
    public UiGroup? actionPointGroup;

    /// <summary>The box that shows the planned path's cost at its end point.</summary>
    public SceneObject? pathCostBox;

    public Text? pathCostLabel;

    /// <summary>The box that shows the name and hit points of the character under the pointer.</summary>
    public SceneObject? hoverBox;

    public Text? hoverLabel;

    /// <summary>A number that floats up from a struck character.</summary>
    public Template? damageNumber;

    /// <summary>Seconds a damage number floats.</summary>
    public float damageNumberTime = 1f;

    /// <summary>Opened when the player character falls: "Try again" or "Menu".</summary>
    public SceneObject? defeatWindow;

    /// <summary>True from the combat entry until the fight's end.</summary>
    public bool inCombat;

    private readonly List<Image?> _previewPips = new();
    private readonly Dictionary<SceneObject, Arrival> _arriving = new();
    private int _rowBuild;
    private float _shownAP;
    private int _shownMaxAP;
    private int _costKey = int.MinValue;
    private Character? _hovered;
    private int _hoveredHp = int.MinValue;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        CollectPips(actionPointPanel, actionPoint);
        CollectPips(actionPointPreviewPanel, _previewPips);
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
        ClearAdditions();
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
        FillPips(actionPoint, AP, maxAP);
        _shownAP = AP;
        _shownMaxAP = maxAP;
    }

    private static void FillPips(List<Image?> pips, float ap, int maxAP)
    {
        for (int k = 1; k <= maxAP; k++)
            pips[k]!.FillAmount = k <= ap ? 1f : Math.Clamp(ap - (k - 1), 0f, 1f);
    }

    // ---- additions ----------------------------------------------------------------------------

    /// <summary>The action button of the turn: ends the player character's turn.</summary>
    public void EndTurnPressed()
    {
        if (StateManager.instance.IsAlive() && StateManager.instance.currentState == StateManager.combatPlayerTurn)
            CombatManager.instance!.EndTurn();
    }

    public void ShowDefeatWindow()
    {
        ClearAdditions();
        defeatWindow?.SetActiveFlag(true);
    }

    /// <summary>"Try again": the scene starts over.</summary>
    public void TryAgain() => World.OpenScene(World.LoadedSceneIndex);

    /// <summary>"Menu": back to the start scene.</summary>
    public void BackToMenu() => World.OpenScene(0);

    /// <summary>A number that floats up from <paramref name="struck"/> and fades.</summary>
    public void ShowDamageNumber(Character struck, int amount)
    {
        if (damageNumber is null || combatPanel is null || Camera.Main(World) is not { } camera)
            return;
        var number = World.Spawn(damageNumber, combatPanel.Transform);
        var text = number.FindInDescendants<Text>();
        if (text is not null)
            text.Value = amount > 0 ? "-" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture);
        var rect = UiRect.Of(number);
        var screen = camera.ToScreen(struck.Transform.Position + new Vector3(0f, 2.2f, 0f));
        PlaceAtScreenPoint(rect, new Vector2(screen.X, screen.Y));
        Slide(rect, rect.AnchoredPosition.Y + 90f, damageNumberTime);
        if (text is not null)
        {
            var start = text.Color;
            World.Tweens().FromTo(number, 1f, 0f, damageNumberTime, a => text.Color = start with { A = a });
        }
        World.Destroy(number, damageNumberTime);
    }

    protected override void OnLateFrame()
    {
        if (!inCombat)
            return;
        UpdatePreview();
        UpdateHover();
    }

    // What the planned walk or the aimed skill will cost, from the state the player is in.
    private void UpdatePreview()
    {
        float cost = 0f;
        bool walk = false, attack = false;
        var state = StateManager.instance.IsAlive() ? StateManager.instance.currentState : null;
        var manager = CombatManager.instance;
        if (state == StateManager.combatPlayerTurn && TrajectoryManager.instance.IsAlive() && TrajectoryManager.instance.lineObjects.Count > 0
            && StateManager.combatPlayerTurn.PathDrawn)
        {
            var line = TrajectoryManager.instance.lineObjects[0].Get<LineRenderer>();
            if (line is not null && line.PositionCount >= 2)
            {
                walk = true;
                cost = PathLength(line.Positions);
                var selected = StateManager.combatPlayerTurn.hit.Payload as Engine.Physics.Collider;
                attack = selected is not null && selected.HasTag("Interactable") && selected.SceneObject.Get<Character>() is not null
                    && _shownAP - cost >= 2f;
                ShowPathCost(line.GetPosition(line.PositionCount - 1), cost, attack);
            }
        }
        else if (state == StateManager.combatPlayerRangedAttack && manager.IsAlive() && manager.cur_skill is { } skill)
        {
            cost = skill.skillCost;
        }
        if (!walk)
            HidePathCost();
        if (_previewPips.Count > _shownMaxAP)
            FillPips(_previewPips, _shownAP - cost - (attack ? 2f : 0f), _shownMaxAP);
    }

    private static float PathLength(ReadOnlySpan<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private void ShowPathCost(Vector3 end, float cost, bool attack)
    {
        if (pathCostLabel is null || pathCostBox is null || Camera.Main(World) is not { } camera)
            return;
        // Formatted only when the shown tenths change, so a standing preview costs nothing.
        int key = (int)MathF.Round(cost * 10f) * 2 + (attack ? 1 : 0);
        if (key != _costKey)
        {
            _costKey = key;
            string walk = (key / 2 / 10f).ToString("0.0", CultureInfo.InvariantCulture);
            pathCostLabel.Value = attack ? walk + " AP + attack 2" : walk + " AP";
        }
        pathCostBox.SetActiveFlag(true);
        var screen = camera.ToScreen(end + new Vector3(0f, 1f, 0f));
        PlaceAtScreenPoint(UiRect.Of(pathCostBox), new Vector2(screen.X, screen.Y));
    }

    private void HidePathCost()
    {
        if (pathCostBox is not null && pathCostBox.ActiveFlag)
            pathCostBox.SetActiveFlag(false);
    }

    private void UpdateHover()
    {
        if (hoverLabel is null || hoverBox is null)
            return;
        Character? over = null;
        if (!UiEventSystem.Of(World).IsPointerOverUi() && TrajectoryManager.CastPointer(World, out var hit))
            over = hit.Collider.SceneObject.FindInAncestors<Character>();
        if (over is null || over.charData is null)
        {
            _hovered = null;
            if (hoverBox.ActiveFlag)
                hoverBox.SetActiveFlag(false);
            return;
        }
        int hp = over.charData.FindStat(StatType.Cur_Hp)?.value ?? 0;
        if (over != _hovered || hp != _hoveredHp)
        {
            _hovered = over;
            _hoveredHp = hp;
            int max = over.charData.FindStat(StatType.Max_Hp)?.value ?? 0;
            hoverLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{over.charData.characterName}  {hp}/{max} HP");
        }
        hoverBox.SetActiveFlag(true);
        PlaceAtScreenPoint(UiRect.Of(hoverBox), World.Input.PointerPosition + new Vector2(0f, -40f));
    }

    private void ClearAdditions()
    {
        HidePathCost();
        hoverBox?.SetActiveFlag(false);
        _hovered = null;
        if (_previewPips.Count > _shownMaxAP)
            FillPips(_previewPips, _shownAP, _shownMaxAP);
    }

    /// <summary>Puts an element of the combat panel with its pivot at a screen point (pixels, y down).</summary>
    private void PlaceAtScreenPoint(UiRect element, Vector2 screen)
    {
        var panel = UiRect.Of(combatPanel!);
        var area = panel.ScreenRect;
        var scale = panel.ScreenScale;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.AnchoredPosition = new Vector2((screen.X - area.X) / scale.X, (area.YMax - screen.Y) / scale.Y);
    }

    // ---- the panels' motions ------------------------------------------------------------------

    private static void Place(UiRect rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    private Tween Slide(UiRect rect, float y, float seconds) =>
        World.Tweens().To(rect.SceneObject, () => rect.AnchoredPosition.Y, v => Place(rect, v), y, seconds);

    private Tween WidthTween(LayoutElement element, float to) =>
        World.Tweens().To(element.SceneObject, () => element.MinWidth, v => element.MinWidth = v, to, time);
}
