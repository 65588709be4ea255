using System.Numerics;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Desktop;

/// <summary>
/// The window's particle bursts: each particle flies from where it was emitted along a path worked out from its
/// age (no per-frame stepping), and is drawn by the renderer over its layer while the layer is shown.
/// </summary>
public sealed class DesktopParticles : IParticleBurst
{
    private struct Particle
    {
        public ParticleLayer Layer;
        public Vector2 From, Velocity;
        public double Born;          // NaN until the first frame that draws it
        public float Life, Size, Gravity, Spin;
        public Rgba Colour;
    }

    private readonly List<Particle> _live = new();
    // a source of its own: the scatter of a burst must not take numbers from the game's draws
    private readonly IRandom _random = SeededRandom.FromTime();
    private const int MaxLive = 2000;

    public int LiveCount => _live.Count;

    public void Emit(ParticleLayer layer, Vector2 at, ParticleStyle style, int count)
    {
        for (int i = 0; i < count && _live.Count < MaxLive; i++)
        {
            float dir = (style.Direction + (_random.Value() - 0.5f) * style.Spread) * MathF.PI / 180f;
            float speed = style.Speed * (0.55f + 0.45f * _random.Value());
            _live.Add(new Particle
            {
                Layer = layer, From = at, Velocity = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed,
                Born = double.NaN, Life = style.Life * (0.75f + 0.25f * _random.Value()),
                Size = style.Size * (0.7f + 0.3f * _random.Value()), Gravity = style.Gravity,
                Spin = _random.Value(), Colour = style.Colour,
            });
        }
    }

    /// <summary>Draws the live particles of <paramref name="layer"/> at <paramref name="now"/> and forgets the spent ones.</summary>
    internal void Draw(ParticleLayer layer, Shapes g, double now, float alpha)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            if (p.Layer != layer) continue;
            if (double.IsNaN(p.Born)) { p.Born = now; _live[i] = p; }
            float age = (float)(now - p.Born);
            if (age >= p.Life || !layer.IsVisibleInTree) { _live.RemoveAt(i); continue; }
            float k = age / p.Life;
            var at = p.From + p.Velocity * age + new Vector2(0, 0.5f * p.Gravity * age * age);
            float fade = 1 - k * k;
            float r = p.Size * (1 - 0.5f * k);
            g.Circle(at, r, p.Colour, alpha * fade);
            // a lighter glint that turns with the particle, so a coin seems to flip as it flies
            float glint = MathF.Abs(MathF.Sin((age * 9 + p.Spin * 6)));
            g.Circle(at - new Vector2(r * 0.25f, r * 0.25f), r * 0.45f * glint, Rgba.White, alpha * fade * 0.55f);
        }
    }
}
