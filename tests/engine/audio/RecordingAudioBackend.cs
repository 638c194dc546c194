using Engine;
using Engine.Audio;

namespace Pilewright.Tests.Engine.Audio;

/// <summary>An audio backend that keeps every play: the clip, the source's volume and the global volume at that moment.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<(AudioClip Clip, float Volume, float Global)> Played = new(256);
    public readonly HashSet<AudioClip> Prepared = new();

    public IEnumerable<string> Names => Played.Select(p => p.Clip.Name);

    public void Prepare(AudioClip clip) => Prepared.Add(clip);

    public void Play(AudioClip clip, float volume) => Played.Add((clip, volume, AudioListener.Volume));
}
