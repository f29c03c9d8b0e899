using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The visible portal: a ring whose surface shows the picture of the far side. Bullets vanish into it; running
/// into it opens it wide before the teleport. The surface maps the picture by where it stands on the screen, so
/// it looks like a window onto the far side rather than a shrunken screenshot.
/// </summary>
public class BasePortalGate : BaseGate
{
    public const float SurfaceExpandScale = 1.76f;
    public const float SurfaceExpandTime = 0.3f;
    public const float PortalExpandScale = 8f;
    public const float PortalExpandTime = 0.8f;

    public Transform? m_PortalNode;
    public MeshRenderer? m_PortalSurfaceRenderer;

    /// <summary>The sheen over the surface; it goes as the portal opens, so the far side shows clear.</summary>
    public MeshRenderer? m_Sheen;

    /// <summary>What the surface shows before the far side is ready: a swirl of colour.</summary>
    public Color m_IdleSurfaceColor = new(0.55f, 0.3f, 1f, 0.85f);

    bool m_Expanding;

    public bool IsExpanding => m_Expanding;

    public override void Reset()
    {
        m_IsActive = true;
        m_Applied = false;
    }

    /// <summary>Bullets are swallowed without effect.</summary>
    public override void OnBulletHit(Bullet bullet) => bullet.BulletDestroy();

    public void SetUpRenderTexture(RenderPicture? texture)
    {
        if (m_PortalSurfaceRenderer == null) return;
        var m = m_PortalSurfaceRenderer.OwnMaterial;
        m.Picture = texture;
        m.Color = texture != null ? Color.White : m_IdleSurfaceColor;
        m.Unlit = true;
        m.Transparent = texture == null;
        if (texture == null)
        {
            m.TextureScale = Vector2.One;
            m.TextureOffset = Vector2.Zero;
        }
    }

    public void ExpandPortal(Action callback)
    {
        m_Expanding = true;
        // Name and stars would hang in the middle of the view while the portal swallows it.
        if (m_TitleText != null) m_TitleText.Visible = false;
        if (m_GateStars != null) m_GateStars.SceneObject.SetActive(false);
        if (m_Sheen != null) m_Sheen.Visible = false;
        if (m_PortalSurfaceRenderer != null)
            m_PortalSurfaceRenderer.Transform.TweenScale(m_PortalSurfaceRenderer.Transform.LocalScale * SurfaceExpandScale, SurfaceExpandTime).SetEase(Ease.Linear);
        var node = m_PortalNode ?? Transform;
        node.TweenScale(PortalExpandScale, PortalExpandTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            m_Expanding = false;
            callback?.Invoke();
        });
    }

    protected override void LateUpdate()
    {
        if (m_PortalSurfaceRenderer == null) return;
        var m = m_PortalSurfaceRenderer.Material;
        if (m?.Picture == null) return;
        var camera = CameraManager.Instance?.MainCamera ?? Camera.Main;
        if (camera == null) return;
        // The surface turns to stand square to the view, so its plane maps onto the screen without perspective
        // skew; the part of the far side's picture that lies where the surface covers the screen is shown on it,
        // which makes the surface a window onto the far side at the spot it covers.
        var t = m_PortalSurfaceRenderer.Transform;
        t.Rotation = camera.Transform.Rotation;
        var a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(-0.5f, -0.5f, 0f)));
        var b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(0.5f, 0.5f, 0f)));
        if (a.Z <= 0f || b.Z <= 0f) return;
        float w = camera.PixelWidth, h = camera.PixelHeight;
        m.TextureOffset = new Vector2(a.X / w, a.Y / h);
        m.TextureScale = new Vector2((b.X - a.X) / w, (b.Y - a.Y) / h);
    }
}
