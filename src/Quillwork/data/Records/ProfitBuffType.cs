/*
 * Names the profit boosters, matching shop products to their end times.
 */
namespace Quillwork;

public enum ProfitBuffType
{
    AllProfitx2 = 0,
    AllProfitx5 = 1,
}
