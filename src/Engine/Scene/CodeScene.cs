namespace Hearthvale.Engine;

/// <summary>A scene built by a piece of code (tests, and scenes that need no content file).</summary>
public sealed class CodeScene : ISceneSource
{
    private readonly Action<GameWorld> _build;

    public CodeScene(string name, Action<GameWorld> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public void Build(GameWorld world) => _build(world);
}
