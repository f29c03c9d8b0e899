using System.Numerics;
using Raylib_cs;
using Quillwork.Engine.Rendering;
using EColor = Quillwork.Engine.Color;

namespace Quillwork.Desktop;

/// <summary>
/// Camera-facing and flat quads drawn through the immediate batch: particles, trail ribbons and the soft round
/// shadows under models. They blend over the scene without writing depth, and show both sides.
/// </summary>
internal sealed class EffectsPainter
{
    /// <summary>
    /// Height above the shadow plane, in world units, that keeps the disc from sharing its depth
    /// with a floor lying exactly on that plane.
    /// </summary>
    const float k_ShadowLift = 0.02f;
    /// <summary>
    /// Opacity of the shadow of an object resting on its plane; height only lowers it from here.
    /// </summary>
    const float k_ShadowAlpha = 0.32f;
    // Cosine of the largest bend (about 2 degrees) at which trail points are merged into one quad.
    const float k_Straight = 0.9994f;

    /// <summary>
    /// Borrowed from the caller, which also disposes it; only its soft spot and white textures are
    /// used here.
    /// </summary>
    readonly TextureLibrary m_Textures;

    public EffectsPainter(TextureLibrary textures) => m_Textures = textures;

    /// <summary>
    /// Flushes first because the batch is drawn later than it is filled: geometry already queued
    /// would otherwise be drawn with culling and depth writes off.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// The flush has to come before the state is restored, or the queued quads would be drawn with
    /// depth writes and culling on.
    /// </summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The texture coordinate goes first because Vertex3f stores the vertex with whatever
    /// coordinate and colour are current at that moment.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Sets the colour for the vertices that follow, until the next call; a trail uses this to give
    /// the two ends of a quad different colours.
    /// </summary>
    static void Color(EColor c) => Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.32 gives 82 and a value above 1 gives 255
    /// instead of wrapping round.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>A soft dark disc on the plane below each shadow-casting renderer.</summary>
    public void Shadows(RenderList<MeshRenderer> renderers, Camera camera, in ViewFrustum frustum)
    {
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadow || !r.ShouldDraw || !camera.Sees(r.SceneObject.Layer)) continue;
            if (!any)
            {
                Rlgl.SetTexture(m_Textures.SoftSpot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            r.GetWorldBounds(out var min, out var max);
            float height = MathF.Max(0f, min.Y - r.ShadowPlaneY);
            float radius = r.ShadowRadius > 0 ? r.ShadowRadius : 0.62f * MathF.Max(max.X - min.X, max.Z - min.Z);
            // Higher objects cast a wider, fainter shadow, which sells a jump or a drop.
            radius *= 1f + height * 0.15f;
            float alpha = k_ShadowAlpha / (1f + height * 0.6f);
            var c = new Vector3((min.X + max.X) * 0.5f, r.ShadowPlaneY + k_ShadowLift, (min.Z + max.Z) * 0.5f);
            if (!frustum.Sees(c, radius * 1.42f, out _)) continue;
            Color(new EColor(0.05f, 0.05f, 0.12f, alpha));
            Vertex(c + new Vector3(-radius, 0, -radius), 0, 0);
            Vertex(c + new Vector3(-radius, 0, radius), 0, 1);
            Vertex(c + new Vector3(radius, 0, radius), 1, 1);
            Vertex(c + new Vector3(radius, 0, -radius), 1, 0);
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Particles(RenderList<ParticleBurst> bursts, Camera camera, in ViewFrustum frustum)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        bool any = false;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.ParticleCount == 0 || !camera.Sees(burst.SceneObject.Layer)) continue;
            if (!any)
            {
                Rlgl.SetTexture(m_Textures.SoftSpot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var particles = burst.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = burst.SizeOf(p) * 0.5f;
                if (half <= 0.001f || !frustum.Sees(p.Position, half * 1.42f, out _)) continue;
                float a = p.Rotation * Engine.MathUtil.Deg2Rad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                Color(burst.ColorOf(p));
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
            }
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Trails(RenderList<TrailRenderer> trails, Camera camera, in ViewFrustum frustum)
    {
        var camPos = camera.Transform.Position;
        var camForward = camera.Transform.Forward;
        bool any = false;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            int n = trail.PointCount;
            if (n == 0 || !camera.Sees(trail.SceneObject.Layer)) continue;
            if (!any)
            {
                Rlgl.SetTexture(m_Textures.White.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var head = trail.Transform.Position;
            // A trail wholly out of the view is skipped: the oldest point and the head bound it, give or take its width.
            var tail = trail.GetPoint(0).Position;
            if (!frustum.Sees((head + tail) * 0.5f, Vector3.Distance(head, tail) * 0.5f + MathF.Max(trail.WidthAt(0f), trail.WidthAt(1f)), out _)) continue;
            // From the object back along the recorded points: segment k joins point k (newer) to k + 1 (older).
            // Points that keep to the line of the segment before them add nothing a longer quad does not show
            // (width and colour change linearly along it), so a straight shot's trail is one quad, not a dozen.
            Vector3 newer = head;
            float newerShare = 0f;
            int k = n - 1;
            while (k >= 0)
            {
                var point = trail.GetPoint(k);
                float olderShare = trail.AgeShare(point);
                var older = point.Position;
                var along = older - newer;
                float alongLength = along.Length();
                if (alongLength < 1e-4f) { newerShare = olderShare; k--; continue; }
                var direction = along / alongLength;
                while (k > 0)
                {
                    var next = trail.GetPoint(k - 1);
                    var further = next.Position - newer;
                    float furtherLength = further.Length();
                    if (furtherLength <= alongLength || Vector3.Dot(further, direction) < furtherLength * k_Straight) break;
                    k--;
                    older = next.Position;
                    olderShare = trail.AgeShare(next);
                    alongLength = furtherLength;
                }
                k--;
                var toEye = camera.Orthographic ? -camForward : camPos - older;
                var side = Vector3.Cross(older - newer, toEye);
                float len = side.Length();
                if (len < 1e-6f) { newer = older; newerShare = olderShare; continue; }
                side /= len;
                var sNew = side * (trail.WidthAt(newerShare) * 0.5f);
                var sOld = side * (trail.WidthAt(olderShare) * 0.5f);
                Color(trail.ColorAt(newerShare));
                Vertex(newer - sNew, 0, 0);
                Vertex(newer + sNew, 1, 0);
                Color(trail.ColorAt(olderShare));
                Vertex(older + sOld, 1, 1);
                Vertex(older - sOld, 0, 1);
                newer = older;
                newerShare = olderShare;
            }
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
