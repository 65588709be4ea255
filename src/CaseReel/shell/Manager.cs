using CaseReel.Platform;

namespace CaseReel.Shell;

/// <summary>
/// One of the game's managers. The screen set creates them all, then runs every manager's
/// <see cref="Awake"/> (publish itself, load its own stored state), and only then every manager's
/// <see cref="Start"/> (link to the others, read what they loaded).
/// </summary>
public abstract class Manager
{
    public Game Game { get; internal set; } = null!;
    protected Services S => Game.S;

    /// <summary>The first start-up step.</summary>
    public virtual void Awake() { }
    /// <summary>The second start-up step, after every manager's first.</summary>
    public virtual void Start() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
}
