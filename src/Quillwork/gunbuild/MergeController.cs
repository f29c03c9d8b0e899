using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The merge board of the gun-build phase: a tray of cells in front of the gun. It owns the cell map and every
/// board item, turns the finger into pick-up, drag and drop (merge, move, equip onto the gun), opens gift
/// boxes, and writes the board into the supply record. One file per concern: this one holds its state and
/// life; the cells (.Grid), the items (.Items), the finger (.Gestures), the supply record (.Persistence) and
/// the rewarded offers (.Offers) have their own. Its sizes come from <see cref="BoardTuning"/>.
/// </summary>
public sealed partial class MergeController : Component
{
    /// <summary>From this minimum crate level on, the board has a third row.</summary>
    public const int LargeBoardMinimumLevel = BoardTuning.LargeBoardMinimumLevel;

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static MergeController? s_Instance { get => WorldSlot.Get<MergeController>(); set => WorldSlot.Set(value); }

    public int m_GridColumns = BoardTuning.Columns;
    public int m_GridRows = BoardTuning.SmallRows;
    public float m_GridWidth = BoardTuning.CellPitch;
    public Template? m_AttachmentItemTemplate;
    public Transform? m_MergePlatform;
    public SceneObject? m_Grid1;
    public SceneObject? m_Grid2;
    public int m_ItemCount = BoardTuning.SmallCells;

    /// <summary>How far a dragged crate is lifted off the board, toward the viewer, so it passes over the resting crates.</summary>
    public float m_DragLift = BoardTuning.DragLift;

    readonly Dictionary<int, AttachmentItem> m_AttachmentItemDic = new();
    readonly List<AttachmentItem> m_AllAttachmentItems = new();
    bool m_Active;
    AttachmentItem? m_CurrentDraggingItem;
    AttachmentItem? m_CurrentTappingGiftBox;
    double m_ControllerLoadTime;
    bool m_Initialized;
    LiftedItemCamera? m_LiftedItemCamera;

    public static MergeController? Instance
        => s_Instance;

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
    public static bool WantsLargeBoard(SupplySaveData? supply) => supply != null && supply.CurrentLevel >= LargeBoardMinimumLevel;

    /// <summary>Three rows: the board's own size once set up, else the size it is about to take.</summary>
    public bool IsLargeBoard => m_Initialized ? m_GridRows == BoardTuning.LargeRows : WantsLargeBoard(Supply);

    /// <summary>How much lower than the gun the build view looks, in world units, so the gun clears the board.</summary>
    public float BuildViewDrop => IsLargeBoard ? BoardTuning.LargeViewDrop : BoardTuning.SmallViewDrop;

    public int GridColumns => m_GridColumns;
    public int GridRows => m_GridRows;
    public float GridWidth => m_GridWidth;
    public int ItemCount => m_ItemCount;
    public Transform? MergePlatform => m_MergePlatform;
    public AttachmentItem? CurrentDraggingItem => m_CurrentDraggingItem;

    /// <summary>Play time at which the board was set up; the timed offers count from here.</summary>
    public double ControllerLoadTime => m_ControllerLoadTime;

    static SupplySaveData? Supply => SaveManager.Instance?.GetSupplySaveData();

    static GunBuilder? CurrentGun => GunLoadController.Instance?.CurrentGun;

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
        EnableOffers();
    }

    protected override void OnDisable()
    {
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
        var camera = CameraManager.Instance?.MainCamera ?? Camera.Main;
        m_LiftedItemCamera = camera != null ? LiftedItemCamera.Create(camera) : null;

        var supply = Supply;
        bool large = WantsLargeBoard(supply);
        m_Grid1?.SetActive(!large);
        m_Grid2?.SetActive(large);
        m_GridRows = large ? BoardTuning.LargeRows : BoardTuning.SmallRows;
        m_ItemCount = large ? BoardTuning.LargeCells : BoardTuning.SmallCells;
        if (m_GridColumns * m_GridRows < m_ItemCount)
            Log.Warning($"MergeController: {m_GridColumns} columns x {m_GridRows} rows cannot hold {m_ItemCount} cells; the last cells fall off the board");
        if (m_MergePlatform != null)
        {
            m_MergePlatform.LocalPosition = large ? BoardTuning.LargePlatformPosition : BoardTuning.SmallPlatformPosition;
        }

        RestoreSavedItems(supply);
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
}
