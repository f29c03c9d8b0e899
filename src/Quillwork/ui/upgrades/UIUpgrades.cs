using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The upgrades tab: the two common items and the special gates in their three tiers. The selected entry turns
/// in the preview above the list with its name, stars and what the next level brings, and below the top level a
/// gems button raises it by one. A locked entry is selected and raised like any other, at its level's price, so
/// a gate can be readied before it first shows on the track.
/// </summary>
public sealed class UIUpgrades : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public static readonly Vector3 k_PreviewPosition = new(0f, -2000f, 0f);

    public Template? m_ItemPreviewTemplate;
    public RawImage m_PreviewImage = null!;
    public Text m_DescText = null!;
    public UIUpgradeItemLevel m_UpgradeItemLevel = null!;
    public SceneObject m_UpgradeBuy = null!;
    public UIGemsButton m_GemsUpgradeButton = null!;
    public UIUpgradesHeader m_CommonItemsHeader = null!;
    public UIUpgradeCommonItem[] m_CommonItems = Array.Empty<UIUpgradeCommonItem>();
    public UIUpgradesHeader m_RareGatesHeader = null!;
    public UIUpgradeGateItem[] m_RareGates = Array.Empty<UIUpgradeGateItem>();
    public UIUpgradesHeader m_EpicGatesHeader = null!;
    public UIUpgradeGateItem[] m_EpicGates = Array.Empty<UIUpgradeGateItem>();
    public UIUpgradesHeader m_LegendaryGatesHeader = null!;
    public UIUpgradeGateItem[] m_LegendaryGates = Array.Empty<UIUpgradeGateItem>();
    public List<UIUpgradeGateItem> m_AllUpgradeGateItems = new();
    public UpgradeItemPreview? m_UpgradeItemPreview;
    public UIUpgradeCommonItem? m_CurrentCommonItem;
    public UIUpgradeGateItem? m_CurrentGateItem;

    /// <summary>The selected entry's name over the preview, and what stands in place of the buy area at the top level.</summary>
    public Text m_NameText = null!;
    public Text m_StatusText = null!;
    public UpgradePricesConfig m_Prices = null!;

    Action<UIUpgradeCommonItem> m_SelectCommon = null!;
    Action<UIUpgradeGateItem> m_SelectGate = null!;
    Action m_Purchased = null!;

    public UIUpgradeEntry? CurrentEntry => m_CurrentCommonItem != null ? m_CurrentCommonItem : m_CurrentGateItem;

    public int CurrentPrice => m_GemsUpgradeButton?.GemsPrice ?? 0;

    public bool IsBuyShown => m_UpgradeBuy != null && m_UpgradeBuy.ActiveSelf;

    /// <summary>
    /// UpgradesLayout assigns the prices; without that they are loaded on first use and kept.
    /// </summary>
    UpgradePricesConfig Prices => m_Prices ??= ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath);

    protected override void Awake()
    {
        m_AllUpgradeGateItems.Clear();
        m_AllUpgradeGateItems.AddRange(m_RareGates);
        m_AllUpgradeGateItems.AddRange(m_EpicGates);
        m_AllUpgradeGateItems.AddRange(m_LegendaryGates);
        m_SelectCommon = OnSelectCommonItem;
        m_SelectGate = OnSelectGateItem;
        m_Purchased = GemsPurchaseUpgrade;
    }

    /// <summary>
    /// The order matters: entries must load their save state before one is selected, because the
    /// detail reads level and unlock state, and the rig must exist before the selection puts a
    /// model into it.
    /// </summary>
    protected override void OnEnable()
    {
        SetUpCommonItems();
        SetUpGateItems();
        SetUpPreview();
        if (m_CommonItems.Length > 0) OnSelectCommonItem(m_CommonItems[0]);
        else if (m_AllUpgradeGateItems.Count > 0) OnSelectGateItem(m_AllUpgradeGateItems[0]);
        if (m_GemsUpgradeButton != null) m_GemsUpgradeButton.OnGemsPurchasedAction = m_Purchased;
    }

    protected override void OnDisable()
    {
        UnloadPreview();
        if (m_GemsUpgradeButton != null) m_GemsUpgradeButton.OnGemsPurchasedAction = null;
    }

    public void SetUpCommonItems()
    {
        int unlocked = 0;
        foreach (var item in m_CommonItems)
        {
            if (item == null) continue;
            item.SetUp();
            item.OnSelectAction = m_SelectCommon;
            if (item.IsUnlocked) unlocked++;
        }
        // Null slots are skipped but still count in the total, so three slots with one null and
        // two unlocked read 2/3.
        m_CommonItemsHeader?.UpdateUnlocksCount(unlocked, m_CommonItems.Length);
    }

    public void SetUpGateItems()
    {
        foreach (var gate in m_AllUpgradeGateItems)
        {
            if (gate == null) continue;
            gate.SetUp();
            gate.OnSelectAction = m_SelectGate;
        }
        Count(m_RareGatesHeader, m_RareGates);
        Count(m_EpicGatesHeader, m_EpicGates);
        Count(m_LegendaryGatesHeader, m_LegendaryGates);
        InUnlockOrder(m_RareGates);
        InUnlockOrder(m_EpicGates);
        InUnlockOrder(m_LegendaryGates);
    }

    /// <summary>
    /// Lays a row's tiles out left to right by the level that unlocks them, so the locks read 7, 12, 21 rather than
    /// in the order the gates were made. The places stay the row's; only who stands where changes.
    /// </summary>
    public static void InUnlockOrder(UIUpgradeGateItem[] row)
    {
        if (row.Length < 2) return;
        var places = new List<Vector2>(row.Length);
        var tiles = new List<UIUpgradeGateItem>(row.Length);
        foreach (var tile in row)
        {
            if (tile == null) continue;
            var rect = tile.SceneObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            places.Add(rect.AnchoredPosition);
            tiles.Add(tile);
        }
        places.Sort((a, b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X));
        var order = new List<UIUpgradeGateItem>(tiles);
        // Stable: tiles unlocking at the same level keep the order they were made in.
        order = order.Select((t, i) => (t, i)).OrderBy(p => p.t.UnlockLevel).ThenBy(p => p.i).Select(p => p.t).ToList();
        // Only tiles with a rect were kept above.
        for (int i = 0; i < order.Count; i++) order[i].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = places[i];
    }

    static void Count(UIUpgradesHeader? header, UIUpgradeGateItem[] gates)
    {
        int unlocked = 0;
        foreach (var g in gates)
            if (g != null && g.IsUnlocked) unlocked++;
        header?.UpdateUnlocksCount(unlocked, gates.Length);
    }

    public void SetUpPreview()
    {
        // A live rig is reused; one destroyed elsewhere is replaced by a new instance.
        if (m_UpgradeItemPreview != null && !m_UpgradeItemPreview.IsDestroyed) return;
        m_UpgradeItemPreview = null;
        if (m_ItemPreviewTemplate == null) return;
        var obj = SceneObject.Scene.Instantiate(m_ItemPreviewTemplate);
        m_UpgradeItemPreview = obj?.GetComponent<UpgradeItemPreview>();
        if (m_UpgradeItemPreview == null)
        {
            // An instance without the preview component is of no use here and would stay in the
            // scene, so it is destroyed.
            if (obj != null) Destroy(obj);
            return;
        }
        m_UpgradeItemPreview.Transform.Position = k_PreviewPosition;
        // The picture is made before the first selection, so ShowItem finds it and does not create
        // a second one the image would not know about.
        if (m_PreviewImage != null) m_PreviewImage.Picture = m_UpgradeItemPreview.GenerateRenderTexture();
    }

    public void UnloadPreview()
    {
        if (m_UpgradeItemPreview != null && !m_UpgradeItemPreview.IsDestroyed) Destroy(m_UpgradeItemPreview.SceneObject);
        m_UpgradeItemPreview = null;
        // The rig releases its picture when destroyed, so the image must stop referring to it.
        if (m_PreviewImage != null) m_PreviewImage.Picture = null;
    }

    public void UnselectAll()
    {
        foreach (var item in m_CommonItems)
            if (item != null) item.IsSelected = false;
        foreach (var gate in m_AllUpgradeGateItems)
            if (gate != null) gate.IsSelected = false;
        m_CurrentCommonItem = null;
        m_CurrentGateItem = null;
    }

    public void OnSelectCommonItem(UIUpgradeCommonItem item)
    {
        if (item == null) return;
        UnselectAll();
        m_CurrentCommonItem = item;
        item.IsSelected = true;
        int level = item.Level;
        m_UpgradeItemPreview?.SetUpCommonItem(item.ItemData?.GetPreviewTemplate(level));
        ShowDetail(item, item.ItemData?.GetDesc(level), item.ItemData?.MaxLevel ?? UpgradePricesConfig.TopLevel,
            Prices.GetCommonItemPrice(level));
    }

    public void OnSelectGateItem(UIUpgradeGateItem gateItem)
    {
        if (gateItem == null) return;
        UnselectAll();
        m_CurrentGateItem = gateItem;
        gateItem.IsSelected = true;
        int level = gateItem.Level;
        if (gateItem.GateData != null) m_UpgradeItemPreview?.SetUpGate(gateItem.GateData.Id);
        ShowDetail(gateItem, gateItem.GateData?.GetDesc(level), gateItem.GateData?.MaxLevel ?? UpgradePricesConfig.TopLevel,
            Prices.GetGatePrice(gateItem.GateData?.TierType ?? GateTierType.Rare, level));
        var save = gateItem.GateSaveData;
        if (save is { IsNewTag: true })
        {
            SaveManager.Instance!.GetUpgradesSaveData().ClearGateNewTag(save.GateId);
            gateItem.UpdateNewIcon();
        }
    }

    void ShowDetail(UIUpgradeEntry entry, string? desc, int maxLevel, int price)
    {
        int level = entry.Level;
        int top = Math.Min(maxLevel, UpgradePricesConfig.TopLevel);
        if (m_NameText != null) m_NameText.Value = entry.DisplayName;
        if (m_DescText != null) m_DescText.Value = desc ?? string.Empty;
        if (m_UpgradeItemLevel != null) m_UpgradeItemLevel.Level = level;
        bool canBuy = level < top;
        m_UpgradeBuy?.SetActive(canBuy);
        if (canBuy) m_GemsUpgradeButton?.SetPrice(price);
        if (m_StatusText != null)
        {
            m_StatusText.SceneObject.SetActive(!canBuy);
            m_StatusText.Value = "MAX LEVEL";
        }
    }

    /// <summary>
    /// Only raises the level; no gems are deducted on this path.
    /// </summary>
    public void GemsPurchaseUpgrade() => UpgradeCurrentItem();

    public void UpgradeCurrentItem()
    {
        var upgrades = SaveManager.Instance?.GetUpgradesSaveData();
        // Only what the buy area offers can be bought: an entry below its top level, locked or not.
        if (upgrades == null || !IsBuyShown || CurrentEntry == null) return;
        // An entry gets its record when it is set up; one without a record has nothing to raise.
        if (m_CurrentCommonItem is { ItemSaveData: { } itemSave } item)
        {
            itemSave.Level += 1;
            upgrades.SetCommonItemSaveData(itemSave);
            upgrades.Save();
            Log.Info($"Upgrade: {item.DisplayName} raised to level {itemSave.Level}");
            item.SetUp();
            OnSelectCommonItem(item);
        }
        else if (m_CurrentGateItem is { GateSaveData: { } gateSave } gate)
        {
            gateSave.GateLevel += 1;
            upgrades.SetGateSaveData(gateSave);
            upgrades.Save();
            Log.Info($"Upgrade: {gate.DisplayName} gate raised to level {gateSave.GateLevel}");
            gate.SetUp();
            OnSelectGateItem(gate);
        }
        else
        {
            return;
        }
        m_UpgradeItemPreview?.ShowUpgradeEffect();
    }
}
