/*
 * Names reward kinds; loaded supply records keep only Crate and GiftBox entries.
 */
namespace Quillwork;

public enum RewardItemType
{
    Money = 0,
    Crate = 1,
    GiftBox = 2,
    Gems = 3,
}
