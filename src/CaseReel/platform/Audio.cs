namespace CaseReel.Platform;

/// <summary>Short game sounds, made by the host. Pitch 1 is the sound's own.</summary>
public interface IAudio
{
    bool Muted { get; set; }
    void Play(string sound, float pitch = 1f, float volume = 1f);
}

public sealed class SilentAudio : IAudio
{
    public bool Muted { get; set; }
    public readonly List<string> Played = new();
    public void Play(string sound, float pitch = 1f, float volume = 1f) { if (!Muted) Played.Add(sound); }
}
