/*
 * Ranks gates in three tiers, numbered upward from Rare to Legendary.
 */
namespace Quillwork;

public enum GateTierType
{
    Rare = 0,
    Epic = 1,
    Legendary = 2,
}
