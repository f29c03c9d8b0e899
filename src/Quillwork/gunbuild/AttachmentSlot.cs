using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// One place on the gun that takes a crate: it shows the attachment model for the equipped level, and its badge
/// and outline tell the player whether a dragged crate may go there. Its trigger volume, tagged
/// <see cref="Constant.Tag.AttachmentSlot"/>, is what dragged crates touch.
/// </summary>
public sealed class AttachmentSlot : Component
{
    const float LitBadgeScale = 1.2f;
    const float BadgeScaleSpeed = 20f;

    static readonly Color s_PathLine = new(1f, 1f, 1f, 0.7f);
    static readonly Color s_PathFill = new(1f, 1f, 1f, 0.14f);
    static readonly Color s_PathLitFill = new(1f, 0.82f, 0.25f, 0.38f);

    public int m_Index;
    public AttachmentSlotType m_SlotType;
    public int m_RequiresLevel = 1;
    public int m_MaxLevel = 1;
    public AttachmentConfig? m_AttachmentConfig;
    public Transform? m_AttachmentRoot;
    public AttachmentSlotLevel? m_SlotLevel;
    public Image? m_PathImage;
    public Sprite? m_AttachmentPathNormal;
    public Sprite? m_AttachmentPathHighlight;
    public Transform? m_UIRoot;
    public bool m_IsActive;
    public bool m_ShowLevel;
    public int m_AttachmentLevel;
    public bool m_ShowUI = true;
    public GunAttachment? m_CurrentGunAttachment;

    public int Index
    {
        get => m_Index;
        set => m_Index = value;
    }

    public AttachmentSlotType SlotType => m_SlotType;
    public int RequiresLevel => m_RequiresLevel;
    public int MaxLevel => m_MaxLevel;
    public int AttachmentLevel => m_AttachmentLevel;
    public GunAttachment? CurrentGunAttachment => m_CurrentGunAttachment;
    public Transform AttachmentRoot => m_AttachmentRoot != null ? m_AttachmentRoot : Transform;
    public AttachmentSlotLevel? SlotLevel => m_SlotLevel;

    /// <summary>Lit as the drop target of a dragged crate.</summary>
    public bool IsActive
    {
        get => m_IsActive;
        set
        {
            m_IsActive = value;
            UpdateStatus();
        }
    }

    /// <summary>The badge shows the equipped level rather than the empty picture.</summary>
    public bool ShowLevel
    {
        get => m_ShowLevel;
        set
        {
            m_ShowLevel = value;
            UpdateStatus();
        }
    }

    /// <summary>Badge and outline visible; off while the gun rides in a run.</summary>
    public bool ShowUI
    {
        get => m_ShowUI;
        set
        {
            m_ShowUI = value;
            if (m_UIRoot != null) m_UIRoot.SceneObject.SetActive(value);
            if (value) FaceCamera(1f);
        }
    }

    protected override void Start() => UpdateStatus();

    protected override void Update()
    {
        if (m_ShowUI) FaceCamera(World.Clock.DeltaTime);
    }

    void FaceCamera(float deltaTime)
    {
        var cam = CameraManager.Instance?.MainCamera ?? Camera.Main;
        if (m_UIRoot != null && cam != null) m_UIRoot.Rotation = cam.Transform.Rotation;
        if (m_SlotLevel == null) return;
        var badge = m_SlotLevel.Transform;
        float goal = m_IsActive ? LitBadgeScale : 1f;
        float t = MathUtil.Clamp01(BadgeScaleSpeed * deltaTime);
        badge.LocalScale = Vector3.Lerp(badge.LocalScale, new Vector3(goal), t);
    }

    /// <summary>Which of the slot's models a crate level shows: 0 for none, then 1 from the required level up to the maximum.</summary>
    public static int ModelIndex(int level, int requiresLevel, int maxLevel)
        => level <= 0 ? 0 : Math.Min(level, maxLevel) - requiresLevel + 1;

    public int ModelIndex(int level) => ModelIndex(level, m_RequiresLevel, m_MaxLevel);

    /// <summary>Puts the model for <paramref name="attachmentLevel"/> in the slot, replacing the one there.</summary>
    public void SetUpAttachment(int attachmentLevel, bool allowOverflow)
    {
        var template = m_AttachmentConfig?.GetTemplate(ModelIndex(attachmentLevel));
        RemoveAttachment();
        if (template != null)
        {
            var model = SceneObject.Scene.Instantiate(template, AttachmentRoot);
            m_CurrentGunAttachment = model?.GetComponent<GunAttachment>();
            if (model != null && m_CurrentGunAttachment == null)
                Log.Warning($"Attachment model \"{template.Name}\" in slot {m_SlotType} carries no GunAttachment; it adds nothing to the gun");
            if (m_CurrentGunAttachment != null && allowOverflow && attachmentLevel > m_MaxLevel)
            {
                int overflow = attachmentLevel - m_MaxLevel;
                m_CurrentGunAttachment.OverflowLevels = overflow;
                if (m_CurrentGunAttachment is GunMainAttachment main)
                {
                    main.MainColor = ShiftHue(main.MainColor, 0.2f * overflow);
                    main.SecondaryColor = ShiftHue(main.SecondaryColor, 0.2f * overflow);
                }
            }
        }
        if (!allowOverflow) attachmentLevel = Math.Min(attachmentLevel, m_MaxLevel);
        m_AttachmentLevel = Math.Max(0, attachmentLevel);
        UpdateStatus();
    }

    /// <summary>Takes the current model away at once, so nothing looking for models this frame still finds it.</summary>
    public void RemoveAttachment()
    {
        var current = m_CurrentGunAttachment;
        m_CurrentGunAttachment = null;
        if (current == null || current.IsDestroyed) return;
        var obj = current.SceneObject;
        obj.SetActive(false);
        obj.Transform.SetParent(null, false);
        Destroy(obj);
    }

    /// <summary>Adopts a model that was put under the slot by other means (a copied gun) when none is known.</summary>
    public void CheckCurrentGunAttachment()
    {
        if (m_CurrentGunAttachment != null && !m_CurrentGunAttachment.IsDestroyed) return;
        m_CurrentGunAttachment = AttachmentRoot.SceneObject.GetComponentInChildren<GunAttachment>(true);
    }

    public void UpdateStatus()
    {
        if (m_SlotLevel != null)
        {
            m_SlotLevel.SetUpLevelRange(m_RequiresLevel, m_MaxLevel);
            if (m_ShowLevel) m_SlotLevel.ShowLevelImage(m_AttachmentLevel);
            else if (m_IsActive) m_SlotLevel.ShowEmptyImageHighlighted();
            else m_SlotLevel.ShowEmptyImage();
        }
        if (m_PathImage != null)
        {
            // The outline is a target, so it shows only where a crate can go: an empty slot, or one lit for the
            // crate being dragged. A fitted slot shows its part and its level tag, nothing more.
            bool show = m_IsActive || !m_ShowLevel;
            m_PathImage.SceneObject.SetActive(show);
            m_PathImage.Sprite = m_IsActive ? m_AttachmentPathHighlight : m_AttachmentPathNormal;
            m_PathImage.OutlineColor = m_IsActive ? Color.White : s_PathLine;
            m_PathImage.Color = m_IsActive ? s_PathLitFill : s_PathFill;
        }
    }

    /// <summary>Moves the sight, stock and barrel roots onto the anchors of a newly fitted main part.</summary>
    public void UpdateSlotPosition(GunMainAttachment main)
    {
        if (main == null) return;
        var anchor = m_SlotType switch
        {
            AttachmentSlotType.Sight => main.SightPosition,
            AttachmentSlotType.Stock => main.StockPosition,
            AttachmentSlotType.Barrel => main.BarrelPosition,
            _ => null,
        };
        if (anchor != null && anchor.SceneObject.IsAlive && m_AttachmentRoot != null) m_AttachmentRoot.Position = anchor.Position;
    }

    /// <summary>The same colour with its hue turned by <paramref name="shift"/> of a full turn; opaque.</summary>
    public static Color ShiftHue(Color color, float shift)
    {
        RgbToHsv(color, out float h, out float s, out float v);
        h = (h + shift) % 1f;
        if (h < 0f) h += 1f;
        return HsvToRgb(h, s, v);
    }

    static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f) { h = 0f; return; }
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6f : 0f);
        else if (max == c.G) h = (c.B - c.R) / d + 2f;
        else h = (c.R - c.G) / d + 4f;
        h /= 6f;
    }

    static Color HsvToRgb(float h, float s, float v)
    {
        float x = h * 6f;
        int sector = (int)MathF.Floor(x) % 6;
        float f = x - MathF.Floor(x);
        float p = v * (1f - s), q = v * (1f - f * s), t = v * (1f - (1f - f) * s);
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }
}
