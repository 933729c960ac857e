namespace Hearthvale.Engine.Audio;

/// <summary>Which of the player's volumes a sound follows, under the master volume.</summary>
public enum SoundChannel
{
    /// <summary>Footsteps, doors, clicks, shots: what things do.</summary>
    Effects,

    /// <summary>The beds of a scene's sound that play all along.</summary>
    Ambience,
}
