/*
 * Broadcasts a performance event and checks that the build screen's three cells take damage, fire
 * rate and range in that order, then turns one cell into an income cell.
 */
namespace Quillwork.Tests;

public class WeaponPerformanceTests
{
    [Fact]
    public void The_statistics_bars_follow_the_gun_and_the_income_cell_shows_text()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        var cells = screen.m_WeaponPerformance.m_PerformanceCells;
        Assert.Equal(3, cells.Length);

        var record = new WeaponPerformanceEvent { Damage = 0.55f, FireRate = 0.1f, Range = 1f, Income = 1.5f };
        EventManager.Instance.Broadcast(record);
        Assert.Equal(0.55f, cells[0].m_ValueBar.Progress);
        Assert.Equal(0.1f, cells[1].m_ValueBar.Progress);
        Assert.Equal(1f, cells[2].m_ValueBar.Progress);
        game.Host.RunFor(1f);
        // Progress is set at once, but the image gets a second to fill before it is compared.
        Assert.Equal(0.55f, cells[0].m_ValueBar.m_ProgressImage.FillAmount, 2);

        // Changing the type must hide the bar, since income is shown as a factor in text.
        cells[0].PerformanceType = WeaponPerformanceType.Income;
        cells[0].Value = 1.5f;
        Assert.False(cells[0].m_ValueBar.SceneObject.ActiveSelf);
        Assert.Equal("x1.5", cells[0].m_ValueText.Value);
        Assert.Equal("INCOME", cells[0].m_TitleText.Value);
    }
}
