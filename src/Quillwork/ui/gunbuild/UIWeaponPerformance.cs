/*
 * Copies the figures of a WeaponPerformanceEvent into the cells, matching each cell by its type.
 * Events arrive only while the component is enabled; SetUp pushes the current gun's record through
 * the same OnEvent, so a first fill needs no event.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The current gun's statistics on the gun-build screen, following every change of its attachments.</summary>
public sealed class UIWeaponPerformance : Component, IEventListener<WeaponPerformanceEvent>
{
    public UIWeaponPerformanceCell[] m_PerformanceCells = Array.Empty<UIWeaponPerformanceCell>();

    protected override void OnEnable() => EventManager.Instance.Subscribe<WeaponPerformanceEvent>(this);

    protected override void OnDisable() => EventManager.Instance.Unsubscribe<WeaponPerformanceEvent>(this);

    public void SetUp()
    {
        var record = GunLoadController.Instance?.CurrentGun?.PlayerGun?.WeaponPerformance;
        // With no gun loaded the cells keep what they last showed.
        if (record != null) OnEvent(record);
    }

    public void OnEvent(WeaponPerformanceEvent record)
    {
        foreach (var cell in m_PerformanceCells)
        {
            if (cell == null) continue;
            // Any type other than the three named falls to income, as it does in the cell's Title.
            cell.Value = cell.PerformanceType switch
            {
                WeaponPerformanceType.Damage => record.Damage,
                WeaponPerformanceType.FireRate => record.FireRate,
                WeaponPerformanceType.Range => record.Range,
                _ => record.Income,
            };
        }
    }
}
