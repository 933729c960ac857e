using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Sends an endless stream of enemies: one at a random spawn point when it starts, then one more every
/// <see cref="spawnTime"/> seconds for as long as it exists. It never counts or removes them.
/// </summary>
public sealed class EnemySpawner : Component
{
    public Template? enemy;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnTime = 2f;

    public List<SceneObject> SpawnAreas = new();

    /// <summary>Enemies made so far.</summary>
    public int Spawned { get; private set; }

    protected override void OnActivate() => SpawnEnemy();

    /// <summary>Copies the enemy (keeping the template's rotation) at a spawn point picked at random, and schedules the next.</summary>
    public void SpawnEnemy()
    {
        if (SpawnAreas.Count == 0)
        {
            Log.Error($"EnemySpawner on '{Name}' has no spawn areas; the stream ends.");
            return;
        }
        int index = Random.Range(0, SpawnAreas.Count);
        var area = SpawnAreas[index];
        World.Spawn(enemy!, position: area.Transform.Position);
        Spawned++;
        StartRoutine(SpawnMore());
    }

    /// <summary>Waits <see cref="spawnTime"/> seconds, then spawns the next enemy.</summary>
    public IEnumerator<Wait> SpawnMore()
    {
        yield return Wait.Seconds(spawnTime);
        SpawnEnemy();
    }
}
