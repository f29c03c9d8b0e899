using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The merge board of the gun-build phase: a tray of cells in front of the gun. It owns the cell map and every
/// board item, turns the finger into pick-up, drag and drop (merge, move, equip onto the gun), opens gift
/// boxes, and writes the board into the supply record.
/// </summary>
public sealed partial class MergeController : Component, IEventListener<BuyAttachmentItemEvent>
{
    /// <summary>From this minimum crate level on, the board has a third row.</summary>
    public const int kLargeBoardMinimumLevel = 15;

    const int k_SmallBoardRows = 2;
    const int k_SmallBoardCells = 10;
    const int k_LargeBoardRows = 3;
    const int k_LargeBoardCells = 13;
    const float k_PickDistance = 100f;
    const float k_GlideDuration = 0.12f;

    // Both boards end just above the statistics strip. The large one has its cells at the same size as the small
    // one's; it reaches further up, and the build view looks lower (BuildViewDrop) so the gun stays above it.
    // The small board fits under the gun in the standard view.
    static readonly Vector3 s_SmallBoardPlatformPosition = new(0f, 0.243f, 0f);
    static readonly Vector3 s_LargeBoardPlatformPosition = new(0f, -0.334f, 0f);
    const float k_SmallBoardViewDrop = 0f;
    const float k_LargeBoardViewDrop = 1.2375f;

    static MergeController s_Instance;

    public int m_GridColumns = 3;
    public int m_GridRows = 2;
    public float m_GridWidth = 0.25f;
    public Template m_AttachmentItemTemplate;
    public Transform m_MergePlatform;
    public SceneObject m_Grid1;
    public SceneObject m_Grid2;
    public int m_ItemCount = 10;

    /// <summary>How far a dragged crate is lifted off the board, toward the viewer, so it passes over the resting crates.</summary>
    public float m_DragLift = 0.7f;

    readonly Dictionary<int, AttachmentItem> m_AttachmentItemDic = new();
    readonly List<AttachmentItem> m_AllAttachmentItems = new();
    bool m_Active;
    AttachmentItem m_CurrentDraggingItem;
    AttachmentItem m_CurrentTappingGiftBox;
    double m_ControllerLoadTime;
    bool m_Initialized;
    LiftedItemCamera m_LiftedItemCamera;

    public static MergeController Instance
        => s_Instance != null && !s_Instance.IsDestroyed && s_Instance.World == World.Current ? s_Instance : null;

    public IReadOnlyList<AttachmentItem> AllAttachmentItems => m_AllAttachmentItems;

    /// <summary>Pointer input is handled only while true; the weapons bag switches it off while it is open.</summary>
    public bool IsActive
    {
        get => m_Active;
        set
        {
            m_Active = value;
            if (!value) CancelGesture();
        }
    }

    /// <summary>Whether a board set up now would have three rows; the size then holds for the board's lifetime.</summary>
    public static bool WantsLargeBoard(SupplySaveData supply) => supply != null && supply.CurrentLevel >= kLargeBoardMinimumLevel;

    /// <summary>Three rows: the board's own size once set up, else the size it is about to take.</summary>
    public bool IsLargeBoard => m_Initialized ? m_GridRows == k_LargeBoardRows : WantsLargeBoard(Supply);

    /// <summary>How much lower than the gun the build view looks, in world units, so the gun clears the board.</summary>
    public float BuildViewDrop => IsLargeBoard ? k_LargeBoardViewDrop : k_SmallBoardViewDrop;

    public int GridColumns => m_GridColumns;
    public int GridRows => m_GridRows;
    public float GridWidth => m_GridWidth;
    public int ItemCount => m_ItemCount;
    public Transform MergePlatform => m_MergePlatform;
    public AttachmentItem CurrentDraggingItem => m_CurrentDraggingItem;

    /// <summary>Play time at which the board was set up; the timed offers count from here.</summary>
    public double ControllerLoadTime => m_ControllerLoadTime;

    static SupplySaveData Supply => SaveManager.Instance?.GetSupplySaveData();

    static GunBuilder CurrentGun => GunLoadController.Instance?.CurrentGun;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
    }

    protected override void OnEnable()
    {
        if (s_Instance != this) return;
        EventManager.Instance.Subscribe<BuyAttachmentItemEvent>(this);
        EnableOffers();
    }

    protected override void OnDisable()
    {
        EventManager.Instance.Unsubscribe<BuyAttachmentItemEvent>(this);
        DisableOffers();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        DestroyOffers();
        if (m_LiftedItemCamera != null && !m_LiftedItemCamera.IsDestroyed) Destroy(m_LiftedItemCamera.SceneObject);
        m_LiftedItemCamera = null;
    }

    protected override void Start()
    {
        if (s_Instance == this) Initialize();
    }

    /// <summary>Sizes the board for the minimum crate level and puts the saved items back in their cells.</summary>
    public void Initialize()
    {
        if (m_Initialized) return;
        m_Initialized = true;
        m_Active = true;
        m_LiftedItemCamera = LiftedItemCamera.Create(CameraManager.Instance?.MainCamera ?? Camera.Main);

        var supply = Supply;
        bool large = WantsLargeBoard(supply);
        m_Grid1?.SetActive(!large);
        m_Grid2?.SetActive(large);
        m_GridRows = large ? k_LargeBoardRows : k_SmallBoardRows;
        m_ItemCount = large ? k_LargeBoardCells : k_SmallBoardCells;
        if (m_GridColumns * m_GridRows < m_ItemCount)
            Log.Warning($"MergeController: {m_GridColumns} columns x {m_GridRows} rows cannot hold {m_ItemCount} cells; the last cells fall off the board");
        if (m_MergePlatform != null)
        {
            m_MergePlatform.LocalPosition = large ? s_LargeBoardPlatformPosition : s_SmallBoardPlatformPosition;
        }

        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the board starts empty");
        }
        else
        {
            for (int p = 0; p < m_ItemCount; p++)
            {
                var saved = supply.GetGridAttachmentItemData(p);
                if (saved == null || saved.Level <= 0) continue;
                var kind = saved.ItemType;
                if (kind == AttachmentItemType.RVCrate)
                {
                    // A rewarded crate is an offer, not a possession: it never belongs in a save.
                    Log.Warning($"MergeController: saved cell {p} holds a rewarded crate; it is loaded as a plain crate");
                    kind = AttachmentItemType.Crate;
                }
                var item = SpawnAttachmentItem(new AttachmentItemData(saved.Level, p, kind), false);
                if (item != null) m_AttachmentItemDic[p] = item;
            }
        }
        UpdateItemsPositionOnGrid();
        ArmOffers();
    }

    protected override void Update()
    {
        if (!m_Active) return;
        var pointer = World.Pointer;
        if (pointer.Down) PickUpAttachmentItem();
        if (pointer.Held) MoveAttachmentItem();
        if (pointer.Up) PlaceAttachmentItem();
        UpdateOffers();
    }

    public void OnEvent(BuyAttachmentItemEvent e)
    {
        if (e == null) return;
        BuyAttachmentItem(new AttachmentItemData(e.Level, 0, e.ItemType));
    }

    // ---- cells ------------------------------------------------------------------------------------

    /// <summary>Lowest free cell index, or −1 when the board is full.</summary>
    public int NextFreePosition()
    {
        for (int p = 0; p < m_ItemCount; p++)
            if (!m_AttachmentItemDic.TryGetValue(p, out var item) || item == null) return p;
        return -1;
    }

    public AttachmentItem GetAttachmentItemOnGrid(int position)
        => m_AttachmentItemDic.TryGetValue(position, out var item) ? item : null;

    /// <summary>Centre of a cell in platform space: row by row from the top left.</summary>
    public Vector3 GetCellLocalPosition(int position)
    {
        int columns = Math.Max(1, m_GridColumns);
        int r = position / columns;
        int c = position - r * columns;
        float w = m_GridWidth;
        return new Vector3(w * (c + 0.5f - columns * 0.5f), w * (m_GridRows * 0.5f - r - 0.5f), 0f);
    }

    public Vector3 GetCellWorldPosition(int position)
        => m_MergePlatform != null ? m_MergePlatform.TransformPoint(GetCellLocalPosition(position)) : GetCellLocalPosition(position);

    /// <summary>The cell under a node's platform-local position, or −1; halfway between two cells goes to the even one.</summary>
    public int GetPositionOnGrid(Transform node)
    {
        if (node == null || m_MergePlatform == null) return -1;
        // Board items are children of the platform: their own local position is exact, which keeps ties ties.
        var local = node.Parent == m_MergePlatform ? node.LocalPosition : m_MergePlatform.InverseTransformPoint(node.Position);
        float w = m_GridWidth;
        if (!(w > 0f) || !float.IsFinite(local.X) || !float.IsFinite(local.Y)) return -1;
        int columns = m_GridColumns;
        float cf = MathF.Round((local.X - w * (0.5f - columns * 0.5f)) / w, MidpointRounding.ToEven);
        float rf = MathF.Round(-(local.Y - w * (m_GridRows * 0.5f - 0.5f)) / w, MidpointRounding.ToEven);
        if (cf < 0f || cf >= columns || rf < 0f || rf >= m_GridRows) return -1;
        int p = (int)cf + (int)rf * columns;
        return p < m_ItemCount ? p : -1;
    }

    // ---- items ------------------------------------------------------------------------------------

    /// <summary>Puts a new item in the lowest free cell; none when the board is full (nothing is placed).</summary>
    public AttachmentItem BuyAttachmentItem(AttachmentItemData data)
    {
        if (data == null)
        {
            Log.Warning("MergeController: BuyAttachmentItem without data");
            return null;
        }
        int p = NextFreePosition();
        if (p < 0) return null;
        if (data.Level < 1)
        {
            Log.Warning($"MergeController: a new item of level {data.Level} is placed as level 1");
            data.Level = 1;
        }
        data.Position = p;
        var item = SpawnAttachmentItem(data, true);
        if (item == null) return null;
        m_AttachmentItemDic[p] = item;
        UpdateItemPosition(item);
        SaveDatas();
        if (data.ItemType == AttachmentItemType.Crate) AnnounceCrateLevel(data.Level);
        return item;
    }

    /// <summary>Creates an item on the platform without giving it a cell (the gun builder uses it for slot items).</summary>
    public AttachmentItem SpawnAttachmentItem(AttachmentItemData data, bool animated)
    {
        if (m_AttachmentItemTemplate == null)
        {
            Log.Error("MergeController: no board item template; nothing is created");
            return null;
        }
        var obj = SceneObject.Scene.Instantiate(m_AttachmentItemTemplate, m_MergePlatform ?? Transform);
        var item = obj?.GetComponent<AttachmentItem>();
        if (item == null)
        {
            Log.Error($"MergeController: template \"{m_AttachmentItemTemplate.Name}\" has no AttachmentItem; nothing is created");
            if (obj != null) Destroy(obj);
            return null;
        }
        item.IsPlaced = true;
        item.SetUp(data ?? new AttachmentItemData(1, 0, AttachmentItemType.Crate));
        item.Show(animated);
        item.Transform.LocalRotation = Quaternion.Identity;
        m_AllAttachmentItems.Add(item);
        return item;
    }

    /// <summary>Frees the item's cell, forgets it and destroys it.</summary>
    public void DestroyAttachmentItem(AttachmentItem item)
    {
        if (item == null) return;
        RemoveFromCell(item);
        m_AllAttachmentItems.Remove(item);
        if (m_CurrentDraggingItem == item) m_CurrentDraggingItem = null;
        if (m_CurrentTappingGiftBox == item) m_CurrentTappingGiftBox = null;
        Destroy(item.SceneObject);
    }

    /// <summary>Counts one purchase toward the minimum crate level and refreshes the buy button.</summary>
    public void TriggerBuyCounter()
    {
        var supply = Supply;
        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the purchase is not counted");
            return;
        }
        bool levelUp;
        // The count, the board and the raised levels go to disk as one write of the supply record, before the gun.
        using (SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData)))
        {
            supply.OnBuyAction(out levelUp);
            if (levelUp)
            {
                CheckAttachmentItemMinimumLevels();
                // The raised levels are progress too: written now, not at the next drag.
                SaveDatas();
            }
        }
        if (levelUp) EventManager.Instance.Broadcast(new MinimumLevelUpEvent { Level = supply.CurrentLevel });
        UIManager.Instance?.GetView<UIGunBuild>()?.UpdateBuyStatus();
    }

    /// <summary>Lifts every item below the minimum crate level to it, on the board and on the gun.</summary>
    public void CheckAttachmentItemMinimumLevels()
    {
        var supply = Supply;
        if (supply == null) return;
        int minimum = supply.CurrentLevel;
        for (int i = 0; i < m_AllAttachmentItems.Count; i++)
        {
            var item = m_AllAttachmentItems[i];
            if (item == null || item.IsDestroyed || item.AttachmentItemData.Level >= minimum) continue;
            item.SetLevel(minimum);
            if (item.IsEquipped)
            {
                CurrentGun?.UpdateEquipAttachment(item.EquippingSlot, minimum);
            }
            else
            {
                item.Show(true);
            }
        }
    }

    /// <summary>Writes every cell into the supply record (rewarded crates never) and saves it.</summary>
    public void SaveDatas()
    {
        var supply = Supply;
        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the board is not saved");
            return;
        }
        for (int p = 0; p < m_ItemCount; p++)
        {
            var item = GetAttachmentItemOnGrid(p);
            if (item != null && item.AttachmentItemData.ItemType != AttachmentItemType.RVCrate)
                supply.SetGridAttachmentItemData(p, new SupplySaveData.AttachmentSaveData { Level = item.AttachmentItemData.Level, ItemType = item.AttachmentItemData.ItemType });
            else
                supply.SetGridAttachmentItemData(p, null);
        }
        supply.Save();
    }

    /// <summary>Puts an item at rest: into its slot (hidden, the gun shows the attachment) or onto its cell.</summary>
    public void UpdateItemPosition(AttachmentItem item)
    {
        if (item == null) return;
        item.Transform.KillTweens();
        if (item.IsEquipped)
        {
            item.Transform.Position = item.EquippingSlot.Transform.Position;
            item.Hide(true);
        }
        else
        {
            item.Transform.LocalPosition = GetCellLocalPosition(item.AttachmentItemData.Position);
        }
    }

    public void UpdateItemsPositionOnGrid()
    {
        foreach (var pair in m_AttachmentItemDic)
            if (pair.Value != null) UpdateItemPosition(pair.Value);
    }

    // ---- the finger -------------------------------------------------------------------------------

    /// <summary>
    /// The ray from the main camera through the finger against one physics layer. A press that belongs to the
    /// interface picks nothing in the world.
    /// </summary>
    public static bool PickUnderPointer(World world, int layer, out RaycastHit hit, bool ignoreOverInterface = true)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera == null || layer < 0 || (ignoreOverInterface && world.Ui.IsPointerOverUi)) return false;
        var ray = camera.ScreenPointToRay(world.Pointer.Position);
        return world.Physics.Raycast(ray, k_PickDistance, 1 << layer, out hit);
    }

    void PickUpAttachmentItem()
    {
        if (!PickUnderPointer(World, Constant.Layer.AttachmentItemLayer, out var hit)) return;
        var item = hit.Collider.GetComponentInParent<AttachmentItem>();
        if (item == null || item.IsDestroyed) return;
        switch (item.AttachmentItemData.ItemType)
        {
            case AttachmentItemType.Crate:
                m_CurrentDraggingItem = item;
                item.Transform.KillTweens();
                if (item.IsEquipped) item.Show(true);
                item.IsPlaced = false;
                item.IsLifted = true;
                Haptics.Play(HapticKind.Light);
                break;
            case AttachmentItemType.GiftBox:
                m_CurrentTappingGiftBox = item;
                break;
        }
    }

    void MoveAttachmentItem()
    {
        var item = m_CurrentDraggingItem;
        if (item == null) return;
        // The drag goes on over the interface: a crate carried across a button must not stop.
        if (!PickUnderPointer(World, Constant.Layer.MergePlatformItemLayer, out var hit, ignoreOverInterface: false)) return;
        item.Transform.Position = hit.Point;
        item.Transform.LocalPosition += new Vector3(0f, 0f, -m_DragLift);
    }

    void PlaceAttachmentItem()
    {
        if (m_CurrentTappingGiftBox != null)
        {
            var box = m_CurrentTappingGiftBox;
            m_CurrentTappingGiftBox = null;
            if (!box.IsDestroyed)
            {
                box.OnClickGiftBox();
                // An opened box must not turn back into a box after a quit; the board is written at once.
                SaveDatas();
                AnnounceCrateLevel(box.AttachmentItemData.Level);
            }
        }

        var item = m_CurrentDraggingItem;
        if (item == null) return;
        if (item.IsDestroyed)
        {
            m_CurrentDraggingItem = null;
            return;
        }

        // A drop may change the gun and the board, two records: the one that receives the crate is written first,
        // so a process killed in between can leave a crate twice, never lose it.
        using var batch = item.IsEquipped
            ? SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData))
            : SaveManager.Batch(typeof(GunBuildSaveData), typeof(SupplySaveData));
        var slot = item.GetAttachingSlot();
        if (slot != null)
        {
            EquipAttachmentItem(slot);
        }
        else
        {
            int p = GetPositionOnGrid(item.Transform);
            if (p >= 0 && (item.IsEquipped || p != item.AttachmentItemData.Position))
            {
                var target = GetAttachmentItemOnGrid(p);
                if (target != null && target != item && target.CanMerge(item))
                {
                    item.LevelUp();
                    item.Show(true);
                    item.PlayMergeEffect();
                    DestroyAttachmentItem(target);
                    Haptics.Play(HapticKind.Medium);
                    target = null;
                }
                if (target == null)
                {
                    if (item.IsEquipped) Unequip(item);
                    else RemoveFromCell(item);
                    m_AttachmentItemDic[p] = item;
                    item.AttachmentItemData.Position = p;
                }
            }
            else if (p < 0)
            {
                ExplainRefusedDrop(item);
            }
            GlideToPlace(item);
        }

        item.IsPlaced = true;
        item.IsLifted = false;
        m_CurrentDraggingItem = null;
        SaveDatas();
    }

    /// <summary>A crate let go over a slot that does not take it goes back; the player is told why.</summary>
    void ExplainRefusedDrop(AttachmentItem item)
    {
        var slot = item.TouchedSlot;
        var gun = CurrentGun;
        if (slot == null || gun == null) return;
        string reason = gun.RefusalReason(slot, item);
        if (reason == null) return;
        Haptics.Play(HapticKind.Warning);
        UIManager.Instance?.ShowToast(reason);
    }

    void EquipAttachmentItem(AttachmentSlot slot)
    {
        var item = m_CurrentDraggingItem;
        var gun = CurrentGun;
        if (gun == null)
        {
            GlideToPlace(item);
            return;
        }

        var previousSlot = item.EquippingSlot;
        bool wasOnBoard = previousSlot == null;
        if (wasOnBoard) RemoveFromCell(item);
        else if (previousSlot != slot) gun.UnequipAttachment(previousSlot);

        var equipped = gun.GetEquippedAttachmentItem(slot);
        if (equipped == null)
        {
            if (!gun.EquipAttachment(slot, item))
            {
                // The gun refused the slot: the crate must not vanish at a slot that does not hold it.
                PutBack(item, wasOnBoard, previousSlot, gun);
                return;
            }
            Haptics.Play(HapticKind.Medium);
        }
        if (equipped == null || equipped == item)
        {
            item.Transform.Position = slot.Transform.Position;
            item.Hide(true);
            return;
        }

        if (equipped.CanMerge(item))
        {
            item.LevelUp();
            gun.EquipAttachment(slot, item);
            item.PlayMergeBurst();
            Haptics.Play(HapticKind.Medium);
            return;
        }

        // A slot only lights for what it can take, so this is a stale contact: everything goes back.
        PutBack(item, wasOnBoard, previousSlot, gun);
    }

    void PutBack(AttachmentItem item, bool wasOnBoard, AttachmentSlot previousSlot, GunBuilder gun)
    {
        if (wasOnBoard)
        {
            int p = item.AttachmentItemData.Position;
            if (GetAttachmentItemOnGrid(p) != null) p = NextFreePosition();
            if (p >= 0)
            {
                m_AttachmentItemDic[p] = item;
                item.AttachmentItemData.Position = p;
                GlideToPlace(item);
            }
            else
            {
                Log.Warning("MergeController: a crate that could not be equipped found no free cell; it is removed");
                DestroyAttachmentItem(item);
            }
        }
        else if (previousSlot != null)
        {
            gun.EquipAttachment(previousSlot, item);
        }
    }

    /// <summary>Input switched off mid-gesture (the weapons bag opened): the crate in hand goes back where it was.</summary>
    void CancelGesture()
    {
        m_CurrentTappingGiftBox = null;
        var item = m_CurrentDraggingItem;
        m_CurrentDraggingItem = null;
        if (item == null || item.IsDestroyed) return;
        GlideToPlace(item);
        item.IsPlaced = true;
        item.IsLifted = false;
    }

    void Unequip(AttachmentItem item)
    {
        var gun = CurrentGun;
        if (gun == null || !gun.UnequipAttachment(item)) item.EquippingSlot = null;
    }

    void RemoveFromCell(AttachmentItem item)
    {
        int key = -1;
        foreach (var pair in m_AttachmentItemDic)
        {
            if (pair.Value == item)
            {
                key = pair.Key;
                break;
            }
        }
        if (key >= 0) m_AttachmentItemDic.Remove(key);
    }

    /// <summary>A dropped crate slides the last bit into its cell instead of jumping there.</summary>
    void GlideToPlace(AttachmentItem item)
    {
        if (item == null || item.IsDestroyed) return;
        if (item.IsEquipped)
        {
            UpdateItemPosition(item);
            return;
        }
        item.Transform.KillTweens();
        item.Transform.TweenLocalPosition(GetCellLocalPosition(item.AttachmentItemData.Position), k_GlideDuration).SetEase(Ease.OutQuad);
    }
}
