using System.Numerics;
using CaseReel.Platform.Ui;

namespace CaseReel.Platform;

/// <summary>
/// How the particles of one burst look and move: a colour, a size in canvas units, a starting speed in units
/// per second spread over <see cref="Spread"/> degrees around <see cref="Direction"/> (0° right, 90° down), a
/// pull downwards, and a life in seconds over which they shrink and fade. A picture, when set, is drawn
/// instead of a round dot.
/// </summary>
public sealed record ParticleStyle(Rgba Colour, float Size, float Speed, float Life, float Gravity = 0,
    float Direction = -90, float Spread = 360, PictureRecipe? Picture = null);

/// <summary>A layer of the screen on which bursts are drawn; hidden, it shows none of them.</summary>
public sealed class ParticleLayer : UiNode
{
    public ParticleLayer(string name) : base(name) { }
}

/// <summary>Short bursts of particles (the clicker's coins and sparks), drawn by the host over a layer.</summary>
public interface IParticleBurst
{
    /// <summary>Emits <paramref name="count"/> particles at <paramref name="at"/>, in the layer's own canvas units.</summary>
    void Emit(ParticleLayer layer, Vector2 at, ParticleStyle style, int count);
}

/// <summary>Remembers the bursts asked for and draws nothing: the headless host's and the tests'.</summary>
public sealed class RecordedParticles : IParticleBurst
{
    public readonly record struct Burst(string Layer, Vector2 At, ParticleStyle Style, int Count);
    public List<Burst> Bursts { get; } = new();
    public int Total => Bursts.Sum(b => b.Count);
    public void Emit(ParticleLayer layer, Vector2 at, ParticleStyle style, int count)
    {
        if (Bursts.Count >= 4096) Bursts.RemoveRange(0, 2048);   // a long headless run keeps only the recent ones
        Bursts.Add(new Burst(layer.Name, at, style, count));
    }
}

/// <summary>A particle effect placed on a layer: where and how its bursts come out.</summary>
public sealed class ParticleEffect
{
    public ParticleEffect(ParticleLayer layer, Vector2 at, ParticleStyle style) { Layer = layer; At = at; Style = style; }
    public ParticleLayer Layer { get; }
    public Vector2 At { get; set; }
    public ParticleStyle Style { get; set; }
    public void Emit(IParticleBurst particles, int count) { if (count > 0) particles.Emit(Layer, At, Style, count); }
}
