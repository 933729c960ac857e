namespace Hearthvale.Game.Shooter;

/// <summary>One wave of the arena: how long its spawners run, what the banner says is new in it, and its spawners.</summary>
public sealed class WaveSpec
{
    /// <summary>Seconds the wave's spawners run; then the wave ends and a breather comes.</summary>
    public float duration = 20f;

    /// <summary>What the banner says about the wave ("Runners come more often"); empty for nothing new.</summary>
    public string news = "";

    public List<WaveSpawn> spawners = new();

    /// <summary>
    /// How hard the wave is: the hit points its spawners send at the player per minute of the wave. Each
    /// wave of a plan sends more than the one before.
    /// </summary>
    public float Pressure
    {
        get
        {
            if (duration <= 0f)
                return 0f;
            float hp = 0f;
            foreach (var s in spawners)
                hp += s.SpawnsIn(duration) * s.HitPointsEach;
            return hp * 60f / duration;
        }
    }

    /// <summary>The chasers the wave sends in all.</summary>
    public int Chasers
    {
        get
        {
            int n = 0;
            foreach (var s in spawners)
                n += s.SpawnsIn(duration);
            return n;
        }
    }
}
