using System.Numerics;

namespace Blendwell.Engine;

/// <summary>What one call to the backend asked for.</summary>
internal enum FrameCallKind : byte
{
    /// <summary>The frame's start: its clear colour and the window's size.</summary>
    Clear,
    Light, Begin3D, End3D, Mesh, Line3D, Rect, Rounded, RoundedOutline, Circle, Ring, Texture, Line2D, Text, OutlinedText,
    BeginClip, EndClip,
}

/// <summary>
/// One backend call kept by value, so a frame's calls can be compared with the last frame's and drawn
/// later. A texture is kept with the version and sampling it had when asked for, so a repainted
/// texture makes the call differ. Which fields a kind uses is up to the backend; the rest stay zero.
/// </summary>
internal struct FrameCall : IEquatable<FrameCall>
{
    public FrameCallKind Kind;
    public Matrix4x4 M, N;
    public Vector4 P, Q;
    public Color C1, C2;
    public float F1, F2;
    public int I;
    public bool Flag;
    public Mesh? Mesh;
    public Texture2D? Texture;
    public int TextureVersion;
    public bool TextureSmooth;
    public string? Text;

    public FrameCall(FrameCallKind kind) : this() => Kind = kind;

    /// <summary>Keeps <paramref name="texture"/> as it stands now.</summary>
    public void Use(Texture2D? texture)
    {
        Texture = texture;
        TextureVersion = texture?.Version ?? 0;
        TextureSmooth = texture?.Smooth ?? false;
    }

    public readonly bool Equals(FrameCall o) =>
        Kind == o.Kind && P == o.P && Q == o.Q && C1 == o.C1 && C2 == o.C2 && F1 == o.F1 && F2 == o.F2 && I == o.I && Flag == o.Flag
        && ReferenceEquals(Mesh, o.Mesh) && ReferenceEquals(Texture, o.Texture) && TextureVersion == o.TextureVersion
        && TextureSmooth == o.TextureSmooth && string.Equals(Text, o.Text, StringComparison.Ordinal) && M == o.M && N == o.N;

    public override readonly bool Equals(object? obj) => obj is FrameCall c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, P, Q, C1, F1, Text, Mesh, Texture);
}
