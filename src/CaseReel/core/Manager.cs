using CaseReel.Platform;

namespace CaseReel.Core;

/// <summary>
/// One of the game's managers. The screen set creates them all, then runs every manager's
/// <see cref="Awake"/> (publish itself, load its own stored state), and only then every manager's
/// <see cref="Start"/> (link to the others, read what they loaded).
/// A manager reaches its collaborators only through the fields it fills in those two steps with
/// <see cref="Game.Get{T}"/>; <see cref="Game"/> is for linking and for nothing else.
/// </summary>
public abstract class Manager
{
    /// <summary>The game, for the two start-up steps only: once it has started, asking for it is a fault.</summary>
    protected internal Game Game
    {
        get => _game.Booted
            ? throw new InvalidOperationException($"{GetType().Name} reached for the game after start-up; link what it needs in Awake or Start")
            : _game;
        internal set { _game = value; S = value.S; }
    }
    private Game _game = null!;
    /// <summary>The platform services, set as the manager joins the game.</summary>
    protected Services S { get; private set; } = null!;

    /// <summary>The first start-up step.</summary>
    public virtual void Awake() { }

    /// <summary>Something of this manager plays now (a reel, a round, a minigame): the screen is kept awake meanwhile.</summary>
    public virtual bool Playing => false;
    /// <summary>The second start-up step, after every manager's first.</summary>
    public virtual void Start() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    /// <summary>
    /// The frame's commit could not be written and the stores and files went back to what was last saved: a
    /// manager that keeps a copy of stored state reads it again, and leaves any flow the undone change began.
    /// </summary>
    public virtual void OnRolledBack() { }
}
