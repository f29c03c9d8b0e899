using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// What a camera can see, taken once per camera and frame so that testing thousands of objects against it is a
/// handful of multiplications each: a bounding sphere is outside when it lies wholly beyond one of the six
/// planes. Tests are conservative: a sphere that merely touches the view counts as in it.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector3 m_Eye;
    readonly Vector3 m_Right, m_Up, m_Forward;
    readonly float m_Near, m_Far;
    readonly float m_HalfX, m_HalfY;
    // Perspective side planes leave a sphere when its centre is further out than its radius along the plane's
    // normal, i.e. by radius * sqrt(1 + half²) measured across the view.
    readonly float m_SlackX, m_SlackY;
    readonly bool m_Orthographic;
    readonly float m_PixelsPerUnit;

    public ViewFrustum(Camera camera)
    {
        var t = camera.Transform;
        m_Eye = t.Position;
        var rot = t.Rotation;
        m_Right = Vector3.Transform(Vector3.UnitX, rot);
        m_Up = Vector3.Transform(Vector3.UnitY, rot);
        m_Forward = Vector3.Transform(Vector3.UnitZ, rot);
        m_Near = camera.EffectiveNear;
        m_Far = MathF.Max(camera.FarClipPlane, m_Near + 1e-3f);
        m_Orthographic = camera.Orthographic;
        float halfH = m_Orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        m_HalfY = halfH;
        m_HalfX = halfH * camera.Aspect;
        m_SlackX = m_Orthographic ? 1f : MathF.Sqrt(1f + m_HalfX * m_HalfX);
        m_SlackY = m_Orthographic ? 1f : MathF.Sqrt(1f + m_HalfY * m_HalfY);
        m_PixelsPerUnit = camera.PixelHeight * 0.5f / halfH;
    }

    public Vector3 Forward => m_Forward;

    /// <summary>Distance of a point in front of the eye along the view direction (negative behind it).</summary>
    public float DepthOf(Vector3 point) => Vector3.Dot(point - m_Eye, m_Forward);

    /// <summary>Whether any part of the sphere may show; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool Sees(Vector3 center, float radius, out float depth)
    {
        var d = center - m_Eye;
        depth = Vector3.Dot(d, m_Forward);
        if (depth + radius < m_Near || depth - radius > m_Far) return false;
        float x = MathF.Abs(Vector3.Dot(d, m_Right));
        float y = MathF.Abs(Vector3.Dot(d, m_Up));
        if (m_Orthographic) return x <= m_HalfX + radius && y <= m_HalfY + radius;
        return x <= depth * m_HalfX + radius * m_SlackX && y <= depth * m_HalfY + radius * m_SlackY;
    }

    /// <summary>How many pixels of the target one world unit spans at a depth in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => m_Orthographic ? m_PixelsPerUnit : m_PixelsPerUnit / MathF.Max(depth, 1e-4f);
}
