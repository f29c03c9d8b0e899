/*
 * Boots the game with saves of a chosen stage, collects the screen rectangles of what is visible
 * on the gun-build screen and fails if two unrelated ones overlap. Interface controls give their
 * rectangle through AddControl, while gun slots and board cells stand in the world and are
 * projected through the main camera by Projected and CellBox, so that all boxes share screen
 * coordinates. The name of a box is more than a label: its first word decides which pairs are
 * compared.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;
using Rect = Quillwork.Engine.Rect;

namespace Quillwork.Tests;

/// <summary>
/// The gun-build screen as the player meets it at several stages: no button, badge, marker or board cell lies
/// over another, in the default window.
/// </summary>
public class BuildScreenLayoutTests
{
    [Theory]
    // Game level, minimum crate level, slot levels (main, sight, stock, barrel), stored crates.
    [InlineData(1, 1, 0, 0, 0, 0, 0)]
    [InlineData(4, 3, 3, 0, 0, 0, 0)]
    [InlineData(6, 6, 8, 7, 0, 9, 2)]
    [InlineData(8, 14, 14, 15, 16, 14, 1)]
    [InlineData(15, 15, 17, 16, 18, 20, 3)]
    [InlineData(20, 40, 54, 54, 54, 54, 1)]
    public void Nothing_on_the_build_screen_lies_over_anything_else(int gameLevel, int minimumLevel, int main, int sight, int stock, int barrel, int stored)
    {
        using var game = new TestGame();
        // The game is first brought to this screen on its own saves, which are then edited to the
        // stage wanted.
        game.RunToGunBuild();
        var store = SaveManager.Instance;
        var player = store.GetPlayerSaveData();
        player.GameLevel = gameLevel;
        player.Save();
        var supply = store.GetSupplySaveData();
        supply.CurrentLevel = minimumLevel;
        // Enough purchases that the next crate is not affordable: the free-crate offer shows from level 4.
        supply.BuyTimes = 5;
        // The stored crates are one level above the minimum; a count of zero adds no reward at
        // all.
        if (stored > 0) supply.StoredRewardItems.Add(new RewardItemData(RewardItemType.Crate, minimumLevel + 1, stored));
        supply.Save();
        var gunSave = store.GetGunBuildSaveData();
        var record = gunSave.GetGunSaveData(gunSave.CurrentGunId);
        // The place in this array is the attachment index, so the order must stay main, sight,
        // stock, barrel.
        int[] levels = { main, sight, stock, barrel };
        for (int i = 0; i < levels.Length; i++) record.SetAttachmentLevel(i, levels[i]);
        gunSave.Save();
        // The game is started again so that the screen is built from the edited saves and not from
        // the stage it was showing.
        game.Reboot();
        game.RunToGunBuild();
        game.Host.Step(60);

        // Two boxes whose names share the word before the first space are never compared. That is
        // why "weapons mark" begins like "weapons", why "daily-spin" has a hyphen, and why the
        // stored cards carry one name. A new box needs a first word of its own unless it belongs
        // to another.
        var boxes = new List<(string Name, Rect Box)>();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        AddControl(boxes, "buy", screen.m_BuyButton);
        AddControl(boxes, "start", screen.m_StartButton);
        AddControl(boxes, "free crate", screen.m_AddCrateRVButton);
        AddControl(boxes, "weapons", screen.m_WeaponsButton);
        AddControl(boxes, "daily-spin", screen.m_DailySpinButton);
        // The new marks pulse to 1.2 times their size.
        AddControl(boxes, "weapons mark", screen.m_WeaponsButton.m_NewTag?.GetComponent<RectTransform>(), 1.2f);
        // A button without a mark passes null here, and AddControl then adds nothing.
        AddControl(boxes, "daily-spin mark", screen.m_DailySpinButton.m_NewTag?.GetComponent<RectTransform>(), 1.2f);
        AddControl(boxes, "statistics", screen.m_WeaponPerformance);
        foreach (var item in screen.m_StoredItemsContainer.StoredItems) AddControl(boxes, "stored reward", item);
        var root = UIManager.Instance.m_Root.SceneObject;
        foreach (var name in new[] { "ViewLayer/GunBuild/LevelTitle", "ViewLayer/GunBuild/SettingsButton", "ViewLayer/MoneyPanel", "ViewLayer/GemsPanel", "ViewLayer/TabBar" })
        {
            // A path that finds no object, or an inactive one, is left out of the comparison.
            var obj = root.Find(name);
            if (obj != null) AddControl(boxes, name, obj.GetComponent<RectTransform>());
        }
        // Hidden controls drop out silently, so these two checks make sure that the buttons that
        // matter here were really measured.
        Assert.Contains(boxes, b => b.Name == "buy");
        if (gameLevel >= UIGunBuild.FreeCrateStartLevel) Assert.Contains(boxes, b => b.Name == "free crate");

        var camera = CameraManager.Instance.MainCamera;
        foreach (var slot in GunLoadController.Instance.CurrentGun.AttachmentSlots)
        {
            boxes.Add(($"{slot.SlotType} badge", Projected(camera, slot.SlotLevel.SceneObject.GetComponent<RectTransform>())));
            if (slot.m_PathImage.SceneObject.ActiveInHierarchy)
                boxes.Add(($"{slot.SlotType} outline", Projected(camera, slot.m_PathImage.RectTransform)));
        }
        var board = MergeController.Instance;
        // Confirms that the row got the board size meant for its minimum level, before the cells
        // are measured.
        Assert.Equal(minimumLevel >= MergeController.LargeBoardMinimumLevel, board.IsLargeBoard);
        for (int p = 0; p < board.ItemCount; p++) boxes.Add(($"cell {p}", CellBox(camera, board, p)));

        // The inner loop starts after i, so a pair is tested once and no box is held against
        // itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (boxes[i].Name.StartsWith("cell") && boxes[j].Name.StartsWith("cell")) continue;
                // Parts of one thing: a slot's badge inside its outline, a button's mark on its corner, a stack of cards.
                if (boxes[i].Name.Split(' ')[0] == boxes[j].Name.Split(' ')[0]) continue;
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"level {gameLevel}: {boxes[i].Name} {boxes[i].Box} lies over {boxes[j].Name} {boxes[j].Box}");
            }
    }

    static void AddControl(List<(string, Rect)> boxes, string name, Component control)
    {
        // Controls that are absent or hidden at this stage are skipped, as they cannot cover
        // anything.
        if (control == null || !control.SceneObject.ActiveInHierarchy) return;
        AddControl(boxes, name, control.SceneObject.GetComponent<RectTransform>());
    }

    static void AddControl(List<(string, Rect)> boxes, string name, RectTransform rect, float grow = 1f)
    {
        if (rect == null || !rect.SceneObject.ActiveInHierarchy) return;
        var r = rect.ScreenRect;
        // Half of the growth goes to either side, which keeps the centre in place: a width of 100
        // grown by 1.2 moves the left edge by 10 and becomes 120.
        float dx = r.Width * (grow - 1f) * 0.5f, dy = r.Height * (grow - 1f) * 0.5f;
        boxes.Add((name, new Rect(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy)));
    }

    static Rect Projected(Engine.Rendering.Camera camera, RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner set both bounds. The result is
        // the upright box around the four projected corners, which may be larger than a tilted
        // shape itself.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(c);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The cell's tile on screen: the cell's centre and half its pitch either way, through the board's lean.</summary>
    static Rect CellBox(Engine.Rendering.Camera camera, MergeController board, int cell)
    {
        var centre = board.GetCellLocalPosition(cell);
        // The box reaches 0.45 of GridWidth either way, so it covers nine tenths of it: 1.8 for a
        // width of 2.
        float half = board.GridWidth * 0.45f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var d in new[] { new Vector3(-half, -half, 0f), new Vector3(half, half, 0f), new Vector3(-half, half, 0f), new Vector3(half, -half, 0f) })
        {
            // The corner is offset in the board's own space and only then transformed, so the lean
            // applies to it too.
            var s = camera.WorldToScreenPoint(board.MergePlatform.TransformPoint(centre + d));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: 0 to 10 beside 10 to
    /// 20 fails on 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
