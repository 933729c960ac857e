namespace Hearthvale.Engine.Audio;

/// <summary>One call a <see cref="RecordingAudioBackend"/> received.</summary>
public sealed record AudioCall(AudioCallKind Kind, string Clip = "", int Voice = -1, float Volume = 0f, float Pitch = 0f, bool Loop = false);
