/*
 * Numbers the four weapon statistics, from 0 for Damage to 3 for Income.
 */
namespace Quillwork;

public enum WeaponPerformanceType
{
    Damage = 0,
    FireRate = 1,
    Range = 2,
    Income = 3,
}
