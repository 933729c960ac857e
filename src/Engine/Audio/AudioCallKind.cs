/*
 * Tells which IAudioBackend method an AudioCall recorded by RecordingAudioBackend stands for.
 */
namespace Hearthvale.Engine.Audio;

public enum AudioCallKind
{
    LoadClip,
    Play,
    Stop,
    SetVoiceVolume,
    SetVoicePitch,
    SetMasterVolume,
}
