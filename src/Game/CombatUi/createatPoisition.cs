using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// Animated insertions and removals at any position of a row of plain slots, driven by controls: a
/// leaving slot slides away while a spacer closes its gap, an arriving one drops in while a spacer
/// opens room for it. Positions count from 1.
/// </summary>
public sealed class createatPoisition : Component
{
    /// <summary>Height above the row that slides start from and end at.</summary>
    public const float OffRowY = 100f;

    /// <summary>Seconds after which a removal's spacer goes, whatever <see cref="time"/> is.</summary>
    public const float SpacerLife = 2f;

    public SceneObject? combatPanel;
    public SceneObject? turnPanel;
    public Template? charPot;
    public Template? emptyPanel;
    public float time;

    /// <summary>A slot outside the row.</summary>
    public void Create() => World.Spawn(charPot!, combatPanel!.Transform);

    /// <summary>Slides the slot at position <paramref name="a"/> away while the row closes its gap.</summary>
    public void Remove(int a)
    {
        var rects = turnPanel!.FindAllInDescendants<UiRect>();
        var item = rects[a].SceneObject;
        item.Transform.SetParent(combatPanel!.Transform, keepWorld: true);
        var itemRect = UiRect.Of(item);
        Slide(itemRect, OffRowY);
        World.Destroy(item, time);
        var spacer = World.Spawn(emptyPanel!, turnPanel.Transform);
        spacer.Transform.SetSiblingIndex(a - 1);
        var gap = spacer.Get<LayoutElement>()!;
        World.Tweens().To(spacer, () => gap.MinWidth, v => gap.MinWidth = v, 0f, time);
        World.Destroy(spacer, SpacerLife);
    }

    public void Add(int a) => StartRoutine(WaitForSizeSet(a));

    /// <summary>Opens room at position <paramref name="a"/> and drops a new slot into it.</summary>
    public IEnumerator<Wait> WaitForSizeSet(int a)
    {
        var row = turnPanel!.Transform;
        var pan = World.Spawn(charPot!, row);
        pan.Transform.SetSiblingIndex(a - 1);
        var panElement = pan.Get<LayoutElement>()!;
        float w = panElement.MinWidth;
        var panRect = UiRect.Of(pan);
        float h = panRect.Height;
        panElement.MinWidth = 0f;
        yield return Wait.EndOfFrame;
        Log.Info(panRect.Rect.ToString());
        pan.Transform.SetParent(combatPanel!.Transform, keepWorld: true);
        panRect.SizeDelta = new Vector2(w, h);
        panRect.AnchoredPosition = new Vector2(panRect.AnchoredPosition.X, OffRowY);
        var spacer = World.Spawn(emptyPanel!, row);
        spacer.Transform.SetSiblingIndex(a - 1);
        var gap = spacer.Get<LayoutElement>()!;
        gap.MinWidth = 0f;
        World.Tweens().To(spacer, () => gap.MinWidth, v => gap.MinWidth = v, w, time);
        Slide(panRect, h * -0.5f).OnComplete(() =>
        {
            Log.Info("");
            World.Destroy(spacer);
            panElement.MinWidth = w;
            pan.Transform.SetParent(row, keepWorld: true);
            pan.Transform.SetSiblingIndex(a - 1);
        });
    }

    private Tween Slide(UiRect rect, float y) =>
        World.Tweens().To(rect.SceneObject, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, time);
}
