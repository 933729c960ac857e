using System.Globalization;
using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Runs the arena in waves: a breather in which the banner announces the next wave, then that wave's
/// spawners for the wave's length, then the next breather, each wave harder than the one before. A
/// wave's spawners are plain enemy spawners made as it starts and taken out as it ends, so each sends
/// its stream for its wave only and the chasers already out keep coming. It stops moving on once the
/// round is over.
/// </summary>
public sealed class WaveDirector : Component
{
    public static WaveDirector? instance => GameRun.Manager<WaveDirector>();

    public WavePlan? plan;

    /// <summary>The points the plan's spawners pick from, by position in this list.</summary>
    public List<SceneObject> spawnPoints = new();

    /// <summary>The wave running, or the last one run in a breather; 0 before the first.</summary>
    public int wave;

    /// <summary>True between two waves and before the first: no spawner of the director runs.</summary>
    public bool breather = true;

    /// <summary>Seconds left of the wave or of the breather.</summary>
    public float timeLeft;

    /// <summary>While set, the wave in progress runs on and no breather comes (to try one wave out at length).</summary>
    public bool hold;

    private readonly List<EnemySpawner> _spawners = new();
    private readonly List<SceneObject> _spawnerObjects = new();
    private bool _stopped;

    /// <summary>The spawners of the wave running (none in a breather).</summary>
    public IReadOnlyList<EnemySpawner> Spawners => _spawners;

    /// <summary>The wave the banner speaks of: the one coming in a breather, else the one running.</summary>
    public int Announced => breather ? wave + 1 : wave;

    /// <summary>Seconds the current breather or wave lasts in all.</summary>
    public float Length { get; private set; }

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        if (plan is null || plan.waves.Count == 0)
        {
            Log.Error($"WaveDirector on '{Name}' has no wave plan (or one without waves); no waves come.");
            _stopped = true;
            return;
        }
        BeginBreather();
    }

    protected override void OnFrame()
    {
        if (_stopped || plan is null)
            return;
        var round = GameRun.Of(World).Registered<ShooterRound>();
        if (round.IsAlive() && round.over)
        {
            // The fallen player's window has the screen: the wave in progress is where the round ended.
            _stopped = true;
            return;
        }
        if (hold && !breather)
            return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0f)
            return;
        if (breather)
            StartWave(wave + 1);
        else
            EndWave();
    }

    /// <summary>Starts wave <paramref name="n"/> at once (ending the one running): its spawners are made and run for its length.</summary>
    public void StartWave(int n)
    {
        var spec = plan!.At(n);
        RemoveSpawners();
        wave = n;
        breather = false;
        Length = timeLeft = spec.duration;
        for (int i = 0; i < spec.spawners.Count; i++)
            MakeSpawner(spec.spawners[i], i);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"wave {n} begins: {spec.spawners.Count} spawners, {spec.Chasers} chasers in {spec.duration:0.#} s, {spec.Pressure:0} hit points a minute"));
    }

    /// <summary>Ends the wave running: its spawners are taken out and the breather before the next begins.</summary>
    public void EndWave()
    {
        RemoveSpawners();
        BeginBreather();
    }

    private void BeginBreather()
    {
        breather = true;
        Length = timeLeft = plan!.BreatherBefore(wave + 1);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"wave {wave + 1} announced"));
    }

    private void MakeSpawner(WaveSpawn spawn, int index)
    {
        var o = World.CreateObject(string.Create(CultureInfo.InvariantCulture, $"Wave {wave} Spawner {index + 1}"), Transform);
        var spawner = o.Attach<EnemySpawner>();
        spawner.enemy = spawn.enemy;
        spawner.spawnTime = spawn.spawnTime;
        // No points named: every point of the director.
        if (spawn.points.Count == 0)
            spawner.SpawnAreas.AddRange(spawnPoints);
        foreach (int p in spawn.points)
        {
            if (p >= 0 && p < spawnPoints.Count && spawnPoints[p] is not null)
                spawner.SpawnAreas.Add(spawnPoints[p]);
            else
                Log.Error($"Wave {wave}'s spawner {index + 1} names spawn point {p}, but '{Name}' has {spawnPoints.Count} (0 to {spawnPoints.Count - 1}); it is left out.");
        }
        _spawners.Add(spawner);
        _spawnerObjects.Add(o);
    }

    // Destroying a spawner ends its stream; the chasers it sent stay.
    private void RemoveSpawners()
    {
        foreach (var o in _spawnerObjects)
        {
            if (o.IsAlive())
                World.Destroy(o);
        }
        _spawnerObjects.Clear();
        _spawners.Clear();
    }
}
