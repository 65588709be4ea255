using System.Runtime.InteropServices;
using CaseReel.Platform.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// One frame's drawing as a list of textured triangles, texture switches and clip rectangles in window pixels.
/// The frame is recorded first and sent to the GPU only when it differs from the last one sent, so a screen
/// that is standing still costs almost nothing to keep showing.
/// </summary>
public sealed class DrawList
{
    private enum Kind : int { Vertex, Texture, Clip, NoClip }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cmd
    {
        public Kind Kind;
        public float X, Y, U, V;
        public uint Color;
    }

    private Cmd[] _cmds = new Cmd[8192], _sent = new Cmd[8192];
    private int _count, _sentCount = -1;
    private uint _texture = uint.MaxValue;

    public int Count => _count;

    /// <summary>Starts recording a new frame.</summary>
    public void Begin()
    {
        _count = 0;
        _texture = uint.MaxValue;
    }

    public void Texture(uint id)
    {
        if (id == _texture) return;
        _texture = id;
        Add(new Cmd { Kind = Kind.Texture, Color = id });
    }

    public void Vertex(float x, float y, float u, float v, Rgba c) =>
        Add(new Cmd { Kind = Kind.Vertex, X = x, Y = y, U = u, V = v, Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24) });

    public void Clip(int x, int y, int w, int h) => Add(new Cmd { Kind = Kind.Clip, X = x, Y = y, U = w, V = h });
    public void NoClip() => Add(new Cmd { Kind = Kind.NoClip });

    /// <summary>Whether this frame draws exactly what the last frame sent drew.</summary>
    public bool SameAsSent =>
        _count == _sentCount && MemoryMarshal.AsBytes(_cmds.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(_sent.AsSpan(0, _count)));

    /// <summary>Sends the recorded frame to raylib's batch and keeps it as the one last sent.</summary>
    public void Submit()
    {
        bool open = false;
        uint texture = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _cmds[i];
            switch (c.Kind)
            {
                case Kind.Vertex:
                    if (!open)
                    {
                        // The batch gives a texture switch inside a run of triangles a fresh draw call in quad mode, and
                        // a mode switch a fresh call with the default texture. Switching the texture first and setting it
                        // again after Begin leaves one empty call that is both: triangles, with our texture.
                        Rlgl.SetTexture(texture);
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture(texture);
                        open = true;
                    }
                    Rlgl.Color4ub((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
                    Rlgl.TexCoord2f(c.U, c.V);
                    Rlgl.Vertex2f(c.X, c.Y);
                    break;
                case Kind.Texture:
                    if (open) { Rlgl.End(); open = false; }
                    texture = c.Color;
                    break;
                case Kind.Clip:
                    if (open) { Rlgl.End(); open = false; }
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.U, (int)c.V);
                    break;
                case Kind.NoClip:
                    if (open) { Rlgl.End(); open = false; }
                    Raylib.EndScissorMode();
                    break;
            }
        }
        if (open) Rlgl.End();
        Rlgl.SetTexture(0);
        (_cmds, _sent) = (_sent, _cmds);
        _sentCount = _count;
        if (_cmds.Length < _sent.Length) _cmds = new Cmd[_sent.Length];
        Array.Copy(_sent, _cmds, _count);
    }

    /// <summary>Forgets the last frame sent, so the next one is sent whatever it holds.</summary>
    public void Invalidate() => _sentCount = -1;

    private void Add(in Cmd c)
    {
        if (_count == _cmds.Length) Array.Resize(ref _cmds, _cmds.Length * 2);
        _cmds[_count++] = c;
    }
}
