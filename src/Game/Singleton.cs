using Hearthvale.Engine;

namespace Hearthvale.Game;

/// <summary>How a manager that finds its kind already registered removes itself.</summary>
public enum DuplicateRule
{
    /// <summary>Destroys its whole scene object and does nothing else.</summary>
    DestroyObjectAndStop,
    /// <summary>Destroys only its own component and does nothing else.</summary>
    DestroyComponentAndStop,
    /// <summary>Destroys only its own component, then runs the rest of its start-up.</summary>
    DestroyComponentAndContinue,
    /// <summary>Schedules its scene object for destruction, then runs the rest of its start-up.</summary>
    DestroyObjectAndContinue,
}

/// <summary>
/// The managers' registration on first activation, in their world's run. A registered instance that
/// has been destroyed counts as none, so the manager of the next scene takes its place; nobody clears it.
/// </summary>
public static class Singleton
{
    /// <summary>Registers <paramref name="self"/> when none of its kind is live; returns whether start-up goes on.</summary>
    public static bool Register<T>(T self, DuplicateRule rule) where T : Component
    {
        var run = GameRun.Of(self.World);
        if (!run.Registered<T>().IsAlive())
        {
            run.Register(self);
            return true;
        }
        switch (rule)
        {
            case DuplicateRule.DestroyObjectAndStop:
                self.World.Destroy(self.SceneObject);
                return false;
            case DuplicateRule.DestroyComponentAndStop:
                self.World.Destroy(self);
                return false;
            case DuplicateRule.DestroyComponentAndContinue:
                self.World.Destroy(self);
                return true;
            default:
                self.World.Destroy(self.SceneObject);
                return true;
        }
    }
}
