using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// One object on the merge board: a crate of some level, a gift box that opens into a crate, or a rewarded
/// crate that becomes an ordinary crate once its video has been watched. It shows its model and level label,
/// animates in and out, knows whom it may merge with and which gun slots it touches while dragged.
/// </summary>
public sealed class AttachmentItem : Component
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const int kMaxLevel = 54;
    #pragma warning restore IDE1006

    const float ShowDuration = 0.15f;
    const float CrateScale = 0.8f;
    const float ModelTilt = -45f;
    const float GiftBoxPulseScale = 1.08f;
    const float GiftBoxPulseDuration = 0.8f;
    const float RVCountdownSeconds = 10f;

    // Gift-box level bonus: the draw in [0, 10] falls below these for +0, +1, +2; otherwise +3.
    const float GiftBonus0Below = 5f;
    const float GiftBonus1Below = 7.5f;
    const float GiftBonus2Below = 9f;

    AttachmentItemData m_AttachmentItemData = new();
    public Transform? m_RootNode;
    public SceneObject? m_LevelNode;
    public WorldLabel? m_LevelText;
    public Template? m_GiftBoxTemplate;
    public Template? m_AttachmentRVTemplate;
    public ParticleBurst? m_MergeEffect;
    SceneObject? m_Crate;
    SceneObject? m_GiftBox;
    AttachmentItemRV? m_AttachmentRV;
    List<AttachmentSlot>? m_AttachingSlots;
    AttachmentSlot? m_EquippingSlot;
    bool m_IsPlaced = true;
    bool m_IsLifted;
    int m_ModelLayer;
    // Every slot volume the dragged crate is in, lit or not; the last is the one a refused drop is explained for.
    readonly List<AttachmentSlot> m_TouchedSlots = new(4);
    bool m_RVCountdownTimesUp;
    Action? m_OnCountdownTimesUp;
    Action? m_OnClickRV;

    /// <summary>Shared with the board, which edits <see cref="AttachmentItemData.Position"/>.</summary>
    public AttachmentItemData AttachmentItemData => m_AttachmentItemData;

    /// <summary>The slot holding the item; the gun builder writes it.</summary>
    public AttachmentSlot? EquippingSlot
    {
        get => m_EquippingSlot;
        set => m_EquippingSlot = value;
    }

    public bool IsEquipped => m_EquippingSlot != null;

    public bool IsRVCountdownTimesUp => m_RVCountdownTimesUp;

    public Action? OnCountdownTimesUp
    {
        get => m_OnCountdownTimesUp;
        set => m_OnCountdownTimesUp = value;
    }

    public Action? OnClickRV
    {
        get => m_OnClickRV;
        set => m_OnClickRV = value;
    }

    public SceneObject? CrateModel => m_Crate;
    public SceneObject? GiftBoxModel => m_GiftBox;
    public AttachmentItemRV? AttachmentRV => m_AttachmentRV;
    public IReadOnlyList<AttachmentSlot> AttachingSlots => (IReadOnlyList<AttachmentSlot>?)m_AttachingSlots ?? Array.Empty<AttachmentSlot>();

    /// <summary>False while the item is dragged; only then does it light gun slots.</summary>
    public bool IsPlaced
    {
        get => m_IsPlaced;
        set
        {
            m_IsPlaced = value;
            var slot = m_EquippingSlot;
            if (slot == null) return;
            if (value)
            {
                AwayFromSelectableSlot(slot);
                slot.ShowLevel = true;
            }
            else
            {
                // The slot the crate is lifted from stays lit, so letting go on the spot puts it back.
                CloseToSelectableSlot(slot);
                slot.ShowLevel = false;
            }
            slot.UpdateStatus();
        }
    }

    /// <summary>While carried, the crate's model is drawn over the gun's markers and badges.</summary>
    public bool IsLifted
    {
        get => m_IsLifted;
        set
        {
            if (m_IsLifted == value || m_RootNode == null) return;
            if (value) m_ModelLayer = m_RootNode.SceneObject.Layer;
            m_IsLifted = value;
            LiftedItemCamera.SetLayer(m_RootNode, value ? Constant.Layer.LiftedLayer : m_ModelLayer);
        }
    }

    /// <summary>The slot the dragged crate came over last, whether or not it may go there; none when it touches none.</summary>
    public AttachmentSlot? TouchedSlot
    {
        get
        {
            for (int i = m_TouchedSlots.Count - 1; i >= 0; i--)
                if (m_TouchedSlots[i] != null && !m_TouchedSlots[i].IsDestroyed) return m_TouchedSlots[i];
            return null;
        }
    }

    public void SetUp(AttachmentItemData data)
    {
        if (data == null)
        {
            Log.Warning($"AttachmentItem \"{Name}\": SetUp without data; the item keeps what it had");
            return;
        }
        m_AttachmentItemData = data;
        switch (data.ItemType)
        {
            case AttachmentItemType.RVCrate:
                SetUpCrate(data.Level);
                SetUpAttachmentRV();
                ShowLevelLabel(true);
                break;
            case AttachmentItemType.GiftBox:
                SetUpGiftBox();
                ShowLevelLabel(false);
                return;
            default:
                SetUpCrate(data.Level);
                ShowLevelLabel(true);
                break;
        }
        if (m_LevelText != null) m_LevelText.Text = LevelText(data.Level);
    }

    /// <summary>The level label: the number, or "MAX" at the top level.</summary>
    public static string LevelText(int level) => level >= kMaxLevel ? "MAX" : string.Format("{0}", level);

    public void Show(bool animated)
    {
        if (m_RootNode == null) return;
        m_RootNode.KillTweens();
        if (animated)
        {
            m_RootNode.LocalScale = Vector3.Zero;
            m_RootNode.TweenScale(1f, ShowDuration).SetEase(Ease.OutBack);
        }
        else
        {
            m_RootNode.LocalScale = Vector3.One;
        }
    }

    public void Hide(bool animated)
    {
        if (m_RootNode == null) return;
        m_RootNode.KillTweens();
        if (animated) m_RootNode.TweenScale(0f, ShowDuration).SetEase(Ease.Linear);
        else m_RootNode.LocalScale = Vector3.Zero;
    }

    /// <summary>The pop of a merge: the crate springs out of nothing, overshoots, and throws sparks in its colour.</summary>
    public void PlayMergeEffect()
    {
        if (m_RootNode != null)
        {
            m_RootNode.KillTweens();
            m_RootNode.LocalScale = Vector3.Zero;
            var seq = World.Tweens.Sequence();
            seq.Append(m_RootNode.TweenScale(1.25f, 0.12f).SetEase(Ease.OutQuad));
            seq.Append(m_RootNode.TweenScale(1f, 0.18f).SetEase(Ease.OutBack));
            seq.SetTarget(m_RootNode);
        }
        if (m_LevelNode != null)
        {
            m_LevelNode.Transform.KillTweens(true);
            m_LevelNode.Transform.PunchScale(0.45f, 0.35f, 6, 0.6f);
        }
        PlayMergeBurst();
    }

    /// <summary>Only the sparks of a merge, for a crate that merges out of sight in a gun slot.</summary>
    public void PlayMergeBurst()
    {
        if (m_MergeEffect == null) return;
        var look = BoardTemplates.CrateLookFor(m_AttachmentItemData.Level);
        m_MergeEffect.StartColor = Color.Lerp(look.Lid, Color.White, 0.55f);
        m_MergeEffect.EndColor = look.Lid.WithAlpha(0f);
        m_MergeEffect.Play();
    }

    /// <summary>Whether the two may merge: equal levels below the top, both plain crates.</summary>
    public bool CanMerge(AttachmentItem other)
    {
        if (other == null) return false;
        var a = m_AttachmentItemData;
        var b = other.m_AttachmentItemData;
        return a.Level == b.Level && a.Level < kMaxLevel
            && a.ItemType == AttachmentItemType.Crate && b.ItemType == AttachmentItemType.Crate;
    }

    public void LevelUp()
    {
        if (m_AttachmentItemData.Level >= kMaxLevel) return;
        m_AttachmentItemData.Level += 1;
        SetUp(m_AttachmentItemData);
        GameSound.PlayMerge(m_AttachmentItemData.Level);
        EventManager.Instance.Broadcast(new CrateLevelUpEvent { Level = m_AttachmentItemData.Level });
    }

    public void SetLevel(int level)
    {
        m_AttachmentItemData.Level = level;
        SetUp(m_AttachmentItemData);
    }

    /// <summary>The lit slot among those the dragged item touches.</summary>
    public AttachmentSlot? GetAttachingSlot()
    {
        if (m_AttachingSlots == null) return null;
        for (int i = 0; i < m_AttachingSlots.Count; i++)
        {
            var slot = m_AttachingSlots[i];
            if (slot != null && !slot.IsDestroyed && slot.IsActive) return slot;
        }
        return null;
    }

    public void OnClickGiftBox()
    {
        if (m_AttachmentItemData.ItemType != AttachmentItemType.GiftBox) return;
        int bonus = GiftBoxLevelBonus(GameRandom.Range(0f, 10f));
        var supply = SaveManager.Instance?.GetSupplySaveData();
        int minimum = supply?.CurrentLevel ?? 1;
        m_AttachmentItemData.ItemType = AttachmentItemType.Crate;
        m_AttachmentItemData.Level = minimum + bonus;
        ReleaseGiftBox();
        SetUp(m_AttachmentItemData);
        Show(true);
        PlayMergeEffect();
        Haptics.Play(HapticKind.Medium);
    }

    /// <summary>Levels a gift box adds to the minimum crate level for a draw in [0, 10]: half the boxes add none, one in ten adds three.</summary>
    public static int GiftBoxLevelBonus(float draw)
        => draw < GiftBonus0Below ? 0 : draw < GiftBonus1Below ? 1 : draw < GiftBonus2Below ? 2 : 3;

    public void OnClickAttachmentRV()
    {
        if (m_AttachmentItemData.ItemType == AttachmentItemType.RVCrate) m_OnClickRV?.Invoke();
    }

    public void OnAttachmentRVTimesUp()
    {
        m_RVCountdownTimesUp = true;
        m_OnCountdownTimesUp?.Invoke();
    }

    public void OnCrateRVRewarded()
    {
        m_AttachmentRV?.StopCountdown();
        m_AttachmentItemData.ItemType = AttachmentItemType.Crate;
        ReleaseAttachmentRV();
        SetUp(m_AttachmentItemData);
    }

    public void ReleaseCrate()
    {
        if (m_Crate == null) return;
        Destroy(m_Crate);
        m_Crate = null;
    }

    public void ReleaseGiftBox()
    {
        if (m_GiftBox == null) return;
        m_GiftBox.Transform.KillTweens();
        Destroy(m_GiftBox);
        m_GiftBox = null;
    }

    public void ReleaseAttachmentRV()
    {
        if (m_AttachmentRV == null) return;
        Destroy(m_AttachmentRV.SceneObject);
        m_AttachmentRV = null;
    }

    public void CloseToSelectableSlot(AttachmentSlot slot)
    {
        if (slot == null) return;
        m_AttachingSlots ??= new List<AttachmentSlot>(4);
        if (m_AttachingSlots.Contains(slot)) return;
        var gun = GunLoadController.Instance?.CurrentGun;
        if (gun == null || !gun.CanEquipAttachentItem(slot, this)) return;
        for (int i = 0; i < m_AttachingSlots.Count; i++) m_AttachingSlots[i].IsActive = false;
        m_AttachingSlots.Add(slot);
        slot.IsActive = true;
    }

    public void AwayFromSelectableSlot(AttachmentSlot slot)
    {
        if (slot == null || m_AttachingSlots == null || !m_AttachingSlots.Contains(slot)) return;
        slot.IsActive = false;
        m_AttachingSlots.Remove(slot);
        if (m_AttachingSlots.Count > 0) m_AttachingSlots[0].IsActive = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_IsPlaced) return;
        var slot = SlotOf(other);
        if (slot == null) return;
        if (!m_TouchedSlots.Contains(slot)) m_TouchedSlots.Add(slot);
        CloseToSelectableSlot(slot);
    }

    // Leaving is honoured even after the drop, so a slot that a crate was carried away from never stays lit.
    protected override void OnTriggerExit(Collider other)
    {
        var slot = SlotOf(other);
        if (slot == null) return;
        m_TouchedSlots.Remove(slot);
        AwayFromSelectableSlot(slot);
    }

    protected override void OnDestroy()
    {
        ReleaseCrate();
        ReleaseGiftBox();
        ReleaseAttachmentRV();
        m_RootNode?.KillTweens();
    }

    static AttachmentSlot? SlotOf(Collider? other)
    {
        if (other == null || !other.CompareTag(Constant.Tag.AttachmentSlot)) return null;
        return other.GetComponent<AttachmentSlot>() ?? other.GetComponentInParent<AttachmentSlot>();
    }

    void ShowLevelLabel(bool show) => m_LevelNode?.SetActive(show);

    void SetUpCrate(int level)
    {
        ReleaseCrate();
        m_Crate = InstantiateCrateModel(level, m_RootNode ?? Transform);
    }

    /// <summary>The crate model of a level, tilted toward the viewer and sized to its cell; none when the level has no look.</summary>
    public static SceneObject? InstantiateCrateModel(int level, Transform parent)
    {
        var crate = DataManager.Instance?.InstantiateCrate(level);
        if (crate == null) return null;
        var t = crate.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = MathUtil.Euler(ModelTilt, 0, 0);
        t.LocalScale = new Vector3(CrateScale);
        return crate;
    }

    void SetUpGiftBox()
    {
        ReleaseGiftBox();
        if (m_GiftBoxTemplate == null) return;
        var box = SceneObject.Scene.Instantiate(m_GiftBoxTemplate, m_RootNode ?? Transform);
        if (box == null) return;
        m_GiftBox = box;
        box.Transform.LocalRotation = MathUtil.Euler(ModelTilt, 0, 0);
        box.Transform.TweenScale(GiftBoxPulseScale, GiftBoxPulseDuration).SetLoops(-1, LoopType.Yoyo);
    }

    void SetUpAttachmentRV()
    {
        ReleaseAttachmentRV();
        m_RVCountdownTimesUp = false;
        if (m_AttachmentRVTemplate == null) return;
        var obj = SceneObject.Scene.Instantiate(m_AttachmentRVTemplate, m_RootNode ?? Transform);
        m_AttachmentRV = obj?.GetComponent<AttachmentItemRV>();
        if (m_AttachmentRV == null)
        {
            if (obj != null) Destroy(obj);
            return;
        }
        m_AttachmentRV.OnCountdownTimesUp = OnAttachmentRVTimesUp;
        m_AttachmentRV.OnClickRV = OnClickAttachmentRV;
        m_AttachmentRV.StartCountdown(RVCountdownSeconds);
    }
}
