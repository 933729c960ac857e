namespace Hearthvale.Engine.Content;

/// <summary>
/// What content may cost, checked while a file is read and before anything is built, and reported with
/// file and JSON path like every other problem. Each limit is far above what the game's own content
/// needs and far below what would stall a start or run out of memory (the figures are in the content
/// README). Limits of single values sit on their kinds: <see cref="Rendering.Sprite.MaxSide"/>,
/// <see cref="Audio.SoundSynth.MaxDuration"/>, <see cref="Rendering.ParticleSystem.MaxParticleLimit"/>.
/// </summary>
public static class ContentLimits
{
    /// <summary>
    /// The objects one scene or template may expand to, its templates' copies counted object by object.
    /// The village, the largest scene, has about 400; 16,000 objects build in under 0.1 s, while a
    /// fan-out of templates (each holding four copies of the next) reaches millions in a dozen lines.
    /// </summary>
    public const int MaxObjects = 20_000;

    /// <summary>How deep objects may be parented, templates' trees included: the shipped scenes go 9 deep.</summary>
    public const int MaxObjectDepth = 64;

    /// <summary>How deep templates may hold templates; deeper is almost surely a mistake and would only cost stack.</summary>
    public const int MaxTemplateNesting = 16;

    /// <summary>The largest content file read: the biggest shipped file is 62 KB.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;
}
