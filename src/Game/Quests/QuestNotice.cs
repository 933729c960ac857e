using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>
/// The notice that slides in at the top of the screen when a quest is added, advanced or completed: its
/// heading and the log line reached. News that comes while one shows waits its turn, oldest first, and
/// nothing moves on while a modal window (the quest log) covers the screen or a fight holds its top.
/// </summary>
public sealed class QuestNotice : Component
{
    /// <summary>The sliding panel: anchored to the top, its resting place is its designed position.</summary>
    public UiRect? panel;

    public Text? title;

    public Text? line;

    /// <summary>Seconds to slide in, and again to slide out.</summary>
    public float slideTime = 0.35f;

    /// <summary>Seconds the notice rests on screen.</summary>
    public float holdTime = 3.5f;

    /// <summary>How far above its resting place the panel starts and ends, in canvas units.</summary>
    public float travel = 260f;

    private Vector2 _rest;
    private float _age;

    /// <summary>The news on screen, or none.</summary>
    public QuestNews? Showing { get; private set; }

    /// <summary>Every piece of news shown so far, in order.</summary>
    public List<QuestNews> History { get; } = new();

    private float Total => slideTime * 2f + holdTime;

    protected override void OnActivate()
    {
        if (panel.IsAlive())
        {
            _rest = panel.AnchoredPosition;
            panel.SceneObject.SetActiveFlag(false);
        }
    }

    protected override void OnFrame()
    {
        // Behind the quest log a notice would go unread: it waits, and the queue with it, until the log closes.
        if (!panel.IsAlive() || World.Input.Layers.IsUp(InputLayer.Window))
            return;
        // A fight has the top of the screen (its turn panel): news waits for its end, and one on screen
        // as it began comes back from the start once it is over.
        if (World.Input.Layers.IsUp(InputLayer.Fight))
        {
            if (Showing is not null && panel.SceneObject.ActiveFlag)
            {
                panel.SceneObject.SetActiveFlag(false);
                _age = 0f;
            }
            return;
        }
        if (Showing is not null && !panel.SceneObject.ActiveFlag)
            panel.SceneObject.SetActiveFlag(true);
        if (Showing is not null)
        {
            _age += Time.DeltaTime;
            if (_age >= Total)
            {
                Showing = null;
                panel.SceneObject.SetActiveFlag(false);
            }
        }
        if (Showing is null && QuestManager.instance.OrNull()?.TakeNews() is { } news)
            Show(news);
        if (Showing is not null)
            panel.AnchoredPosition = _rest + new Vector2(0f, travel * (1f - Shown(_age)));
    }

    private void Show(QuestNews news)
    {
        Showing = news;
        History.Add(news);
        _age = 0f;
        if (title.IsAlive())
            title.Value = news.Title;
        if (line.IsAlive())
            line.Value = news.Line;
        panel!.SceneObject.SetActiveFlag(true);
        if (news.Kind == QuestNewsKind.Added)
            Hints.Show(World, QuestHints.QuestLog);
    }

    // 0 out of sight, 1 at rest: eased in, held, eased out.
    private float Shown(float age)
    {
        float slide = MathF.Max(slideTime, 1e-4f);
        float t = age < slideTime ? age / slide : age > slideTime + holdTime ? (Total - age) / slide : 1f;
        t = Math.Clamp(t, 0f, 1f);
        return 1f - (1f - t) * (1f - t);
    }
}
