using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// What a plan will cost, shown where it ends and on the pips: in the player's turn, for the path under the
/// pointer (before any click) or else for the plan chosen; while aiming, for the skill. Beside it, the name
/// and hit points of the character under the pointer. The label is set beside the path's end, never over
/// a character, so it hides neither the target nor who stands by it.
/// </summary>
public sealed class PlanReadout : Component
{
    /// <summary>Points a blow at the end of a walk costs.</summary>
    public const float BlowCost = 2f;

    /// <summary>Below this a plan walks nowhere: the target is within reach already.</summary>
    public const float NoStep = 0.05f;

    /// <summary>The full-screen panel the labels are placed in.</summary>
    public SceneObject? combatPanel;

    /// <summary>A second row of pips over the action points: what the plan leaves.</summary>
    public SceneObject? actionPointPreviewPanel;

    /// <summary>The box that shows the plan's cost beside its end point.</summary>
    public SceneObject? pathCostBox;

    public Text? pathCostLabel;

    /// <summary>The box that shows the name and hit points of the character under the pointer.</summary>
    public SceneObject? hoverBox;

    public Text? hoverLabel;

    /// <summary>Pixels kept between the label and the path's end, or a character.</summary>
    public float gap = 12f;

    /// <summary>How far above the ground a character's head is, and how wide it stands, for keeping the label off it.</summary>
    public float figureHeight = 1.9f;

    public float figureHalfWidth = 0.45f;

    private readonly List<Image?> _pips = new();
    private readonly List<RectF> _figures = new();
    private string _shownText = "";
    private string _text = "";
    private int _textKey = int.MinValue;
    private Character? _hovered;
    private int _hoveredHp = int.MinValue;

    /// <summary>The label's text as shown ("" while hidden).</summary>
    public string Shown => pathCostBox is { ActiveFlag: true } ? _shownText : "";

    protected override void OnActivate()
    {
        if (actionPointPreviewPanel is null)
            return;
        foreach (var rect in actionPointPreviewPanel.FindAllInDescendants<UiRect>())
            _pips.Add(rect.Get<Image>());
    }

    protected override void OnLateFrame()
    {
        var ui = CombatUiManager.instance;
        var manager = CombatManager.instance;
        if (!ui.IsAlive() || !ui.inCombat || !manager.IsAlive() || manager.fightLost || manager.combatants.Count == 0)
        {
            Hide();
            return;
        }
        var state = StateManager.instance.IsAlive() ? StateManager.instance.currentState : null;
        var acting = manager.cur_Combatant < manager.combatants.Count ? manager.GetCurCombatant() : null;
        if (acting?.charData is not { } data)
        {
            Hide();
            return;
        }
        float ap = data.cur_ActionPoint;
        float spend = 0f;
        if (state == StateManager.combatPlayerTurn && Planned(out var end, out float cost, out var target))
        {
            bool blow = target is EnemyCharacter && ap - cost >= BlowCost;
            spend = cost + (blow ? BlowCost : 0f);
            // Worded again only when what it says changes: the tenths, and whether a blow is paid for.
            int key = (int)MathF.Round(cost * 10f) * 4 + (target is EnemyCharacter ? 2 : 0) + (blow ? 1 : 0);
            if (key != _textKey)
            {
                _textKey = key;
                _text = Describe(cost, target, ap);
            }
            ShowCost(end, _text);
        }
        else
        {
            HideCost();
            if (state == StateManager.combatPlayerRangedAttack && manager.cur_skill is { } skill)
                spend = skill.skillCost;
        }
        FillPreview(ap - spend, data.max_ActionPoint);
        UpdateHover();
    }

    /// <summary>What the label says for a walk of <paramref name="cost"/> toward <paramref name="target"/> with <paramref name="ap"/> points.</summary>
    public static string Describe(float cost, Character? target, float ap)
    {
        string walk = cost.ToString("0.0", CultureInfo.InvariantCulture) + " AP";
        if (target is not EnemyCharacter)
            return walk;
        if (ap - cost >= BlowCost)
            return cost < NoStep ? "blow 2 AP" : walk + " + blow 2";
        return cost < NoStep ? "a blow needs 2" : walk + " \u00b7 a blow needs 2";
    }

    // The plan under the pointer, or else the one chosen by a click or a key.
    private static bool Planned(out Vector3 end, out float cost, out Character? target)
    {
        end = default;
        cost = 0f;
        target = null;
        if (TrajectoryManager.instance is not { } trajectory || !trajectory.IsAlive())
            return false;
        if (trajectory.Preview.Shown)
        {
            (end, cost, target) = (trajectory.Preview.End, trajectory.Preview.Cost, trajectory.Preview.Target);
            return true;
        }
        var turn = StateManager.combatPlayerTurn;
        if (!turn.PathDrawn || trajectory.lineObjects.Count == 0 || trajectory.lineObjects[0].Get<LineRenderer>() is not { PositionCount: >= 1 } line)
            return false;
        end = line.GetPosition(line.PositionCount - 1);
        cost = PlanPreview.Length(line.Positions);
        if (turn.hit.Payload is Collider chosen && chosen.HasTag("Interactable"))
            target = chosen.SceneObject.Get<Character>();
        return true;
    }

    private void ShowCost(Vector3 end, string text)
    {
        if (pathCostLabel is null || pathCostBox is null || combatPanel is null || Camera.Main(World) is not { } camera)
            return;
        if (text != _shownText)
        {
            _shownText = text;
            pathCostLabel.Value = text;
        }
        pathCostBox.SetActiveFlag(true);
        var panel = UiRect.Of(combatPanel);
        var box = UiRect.Of(pathCostBox);
        var at = camera.ToScreen(end);
        UiPlacement.PlaceAt(panel, box, ClearSpot(camera, new Vector2(at.X, at.Y), UiPlacement.ScreenSize(panel, box), box.Pivot));
    }

    /// <summary>
    /// Where the label's pivot goes: below the end point, else above, right or left of it, the first of
    /// these that covers no character (and stays on the screen).
    /// </summary>
    private Vector2 ClearSpot(Camera camera, Vector2 end, Vector2 size, Vector2 pivot)
    {
        CollectFigures(camera);
        float dy = size.Y * 0.5f + gap, dx = size.X * 0.5f + gap;
        Span<Vector2> centres = stackalloc Vector2[6];
        centres[0] = end + new Vector2(0f, dy);
        centres[1] = end - new Vector2(0f, dy);
        centres[2] = end + new Vector2(dx, 0f);
        centres[3] = end - new Vector2(dx, 0f);
        centres[4] = end + new Vector2(0f, dy + size.Y + gap);
        centres[5] = end - new Vector2(0f, dy + size.Y + gap);
        var screen = new RectF(0f, 0f, World.ScreenWidth, World.ScreenHeight);
        Vector2 chosen = centres[0];
        foreach (var c in centres)
        {
            var rect = new RectF(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
            if (rect.X < screen.X || rect.Y < screen.Y || rect.XMax > screen.XMax || rect.YMax > screen.YMax || CoversFigure(rect))
                continue;
            chosen = c;
            break;
        }
        // Pivot (y up in the element) from the centre (y down on the screen).
        return chosen + new Vector2((pivot.X - 0.5f) * size.X, (0.5f - pivot.Y) * size.Y);
    }

    private void CollectFigures(Camera camera)
    {
        _figures.Clear();
        var right = camera.Transform.Right;
        foreach (var c in CombatManager.instance!.combatants)
        {
            if (!c.IsAlive())
                continue;
            var feet = camera.ToScreen(c.Transform.Position);
            var head = camera.ToScreen(c.Transform.Position + new Vector3(0f, figureHeight, 0f));
            var side = camera.ToScreen(c.Transform.Position + right * figureHalfWidth);
            float half = MathF.Abs(side.X - feet.X) + 1f;
            _figures.Add(RectF.FromMinMax(new Vector2(MathF.Min(feet.X, head.X) - half, MathF.Min(feet.Y, head.Y)),
                new Vector2(MathF.Max(feet.X, head.X) + half, MathF.Max(feet.Y, head.Y))));
        }
    }

    private bool CoversFigure(RectF rect)
    {
        foreach (var f in _figures)
        {
            if (RectF.Intersect(rect, f).Width > 0f)
                return true;
        }
        return false;
    }

    private void FillPreview(float left, int maxAP)
    {
        for (int k = 1; k <= maxAP && k < _pips.Count; k++)
        {
            if (_pips[k] is { } pip)
                pip.FillAmount = k <= left ? 1f : Math.Clamp(left - (k - 1), 0f, 1f);
        }
    }

    private void UpdateHover()
    {
        if (hoverLabel is null || hoverBox is null || combatPanel is null)
            return;
        Character? over = null;
        if (!UiEventSystem.Of(World).IsPointerOverUi() && TrajectoryManager.CastPointer(World, out var hit))
            over = hit.Collider.SceneObject.FindInAncestors<Character>();
        if (over?.charData is not { } data)
        {
            _hovered = null;
            if (hoverBox.ActiveFlag)
                hoverBox.SetActiveFlag(false);
            return;
        }
        int hp = data.FindStat(StatType.Cur_Hp)?.value ?? 0;
        if (over != _hovered || hp != _hoveredHp)
        {
            _hovered = over;
            _hoveredHp = hp;
            int max = data.FindStat(StatType.Max_Hp)?.value ?? 0;
            hoverLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{data.characterName}  {hp}/{max} HP");
        }
        hoverBox.SetActiveFlag(true);
        // Over the character's head, where it names whom it is about and hides nothing of the ground.
        if (Camera.Main(World) is { } camera)
        {
            var above = camera.ToScreen(over.Transform.Position + new Vector3(0f, figureHeight + 0.5f, 0f));
            UiPlacement.PlaceAt(UiRect.Of(combatPanel), UiRect.Of(hoverBox), new Vector2(above.X, above.Y));
        }
    }

    private void HideCost()
    {
        if (pathCostBox is not null && pathCostBox.ActiveFlag)
            pathCostBox.SetActiveFlag(false);
    }

    private void Hide()
    {
        HideCost();
        if (hoverBox is not null && hoverBox.ActiveFlag)
            hoverBox.SetActiveFlag(false);
        _hovered = null;
    }
}
