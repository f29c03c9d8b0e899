/*
 * Shows what a level earned and rolls the figures up through the profit boosts. The owner fills
 * the Reward fields, calls SetUp to draw the unboosted amounts, and later calls Show to start the
 * count. Show queues one AppendBoost block for each active boost, and ApplyBoost raises
 * m_Multiplier and recomputes the totals from the Reward fields. The m_Final fields hold the
 * figure last counted to, which is where the next roll starts.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The earnings of a level on the game-over screen: money, gift boxes and gems, counted up through the
/// double-profit and five-times-profit boosts, with what the multiplier under the arrow would add.
/// </summary>
public class UIGameOverEarned : Component
{
    public const float IconPopSeconds = 0.3f;
    public const float BoostWait = 0.2f;
    public const float BoostHold = 0.5f;

    public Image m_Profit2Icon = null!;
    public Image m_Profit5Icon = null!;
    public Text m_MoneyText = null!;
    public Text m_ExtraMoneyText = null!;
    public Text m_GiftBoxText = null!;
    public Text m_ExtraGiftBoxText = null!;
    public Text m_GemsText = null!;
    public Text m_ExtraGemsText = null!;
    public RectTransform m_GiftBoxDetail = null!;
    public RectTransform m_GemsDetail = null!;

    /// <summary>The money row; it moves to the middle when neither of the rows below it shows.</summary>
    public RectTransform m_MoneyRow = null!;
    /// <summary>
    /// Height of the money row while gift boxes or gems show below it; without them SetUp puts the
    /// row at 0.
    /// </summary>
    public float m_MoneyRowY;

    public long RewardMoney;
    public int RewardGiftBox;
    public int RewardGems;
    public long m_FinalMoney;
    public int m_FinalGiftBox;
    public int m_FinalGems;
    public bool m_ProfitBuff2;
    public bool m_ProfitBuff5;

    Sequence? m_Sequence;
    int m_Multiplier = 1;

    public long FinalMoney => m_FinalMoney;
    public int FinalGiftBox => m_FinalGiftBox;
    public int FinalGems => m_FinalGems;

    /// <summary>The boost factor the panel has counted up to so far (1, 2, 5 or 6 once done).</summary>
    public int Multiplier => m_Multiplier;

    /// <summary>The factor both boosts give together, the same one the wallet banks with.</summary>
    public static int BoostFactor(bool profit2, bool profit5) => 1 + (profit2 ? 1 : 0) + (profit5 ? 4 : 0);

    /// <summary>
    /// Needs the Reward fields set beforehand, as it copies them into the totals and texts. A count
    /// still running is killed first, so it cannot add a boost to the new figures.
    /// </summary>
    public void SetUp(bool profitBuff2, bool profitBuff5)
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_ProfitBuff2 = profitBuff2;
        m_ProfitBuff5 = profitBuff5;
        m_Multiplier = 1;
        m_FinalMoney = RewardMoney;
        m_FinalGiftBox = RewardGiftBox;
        m_FinalGems = RewardGems;
        m_Profit2Icon?.SceneObject.SetActive(false);
        m_Profit5Icon?.SceneObject.SetActive(false);
        Clear(m_ExtraMoneyText);
        Clear(m_ExtraGiftBoxText);
        Clear(m_ExtraGemsText);
        SetNumber(m_MoneyText, RewardMoney);
        m_GiftBoxDetail?.SceneObject.SetActive(RewardGiftBox > 0);
        if (RewardGiftBox > 0) SetNumber(m_GiftBoxText, RewardGiftBox);
        m_GemsDetail?.SceneObject.SetActive(RewardGems > 0);
        if (RewardGems > 0) SetNumber(m_GemsText, RewardGems);
        // Only the height changes; the row keeps its horizontal position.
        if (m_MoneyRow != null)
            m_MoneyRow.AnchoredPosition = new Vector2(m_MoneyRow.AnchoredPosition.X, RewardGiftBox > 0 || RewardGems > 0 ? m_MoneyRowY : 0f);
    }

    /// <summary>Counts the earnings up through each boost that is on, the double profit first.</summary>
    public void Show()
    {
        m_FinalMoney = RewardMoney;
        m_FinalGiftBox = RewardGiftBox;
        m_FinalGems = RewardGems;
        m_Multiplier = 1;
        // Without a boost the figures drawn by SetUp are already final, so there is nothing to
        // animate.
        if (!m_ProfitBuff2 && !m_ProfitBuff5) return;
        m_Sequence?.Kill();
        m_Sequence = World.Tweens.Sequence();
        // The last argument is what the boost adds to the factor, not a factor itself: 1 turns 1
        // into 2, and 4 turns 1 into 5, or 2 into 6 when both are on.
        if (m_ProfitBuff2) AppendBoost(m_Sequence, m_Profit2Icon, 1);
        if (m_ProfitBuff5) AppendBoost(m_Sequence, m_Profit5Icon, 4);
    }

    /// <summary>
    /// One boost takes 0.3 s for the icon, 0.2 s of wait and 0.5 s of hold, 1 s in all.
    /// UIGameOver.ScaleWait allows that same second per boost, so a change to these durations has
    /// to be made there too.
    /// </summary>
    void AppendBoost(Sequence seq, Image icon, int add)
    {
        if (icon != null)
        {
            seq.AppendCallback(() =>
            {
                // Shown and shrunk only when its turn comes, so a second icon stays hidden while
                // the first boost counts.
                icon.SceneObject.SetActive(true);
                icon.Transform.LocalScale = Vector3.Zero;
            });
            seq.Append(icon.Transform.TweenScale(1f, IconPopSeconds).SetEase(Ease.OutBack));
        }
        seq.AppendInterval(BoostWait);
        seq.AppendCallback(() => ApplyBoost(add));
        seq.AppendInterval(BoostHold);
    }

    /// <summary>
    /// Multiplies the original reward by the summed factor rather than the last total, so boosts
    /// add up instead of compounding. With 100 money and both boosts the text rolls from 100 to
    /// 200, then from 200 to 600.
    /// </summary>
    void ApplyBoost(int add)
    {
        m_Multiplier += add;
        GameSound.Play(Sfx.CountUp);
        long money = RewardMoney * m_Multiplier;
        // Rolls from the previous total, so m_FinalMoney may be overwritten only after this call.
        Utils.ScoreRollingNormal(m_MoneyText, m_FinalMoney, money);
        m_FinalMoney = money;
        // The counter at the top rises with the boosted earnings, so the two figures never disagree.
        if (UIManager.HasInstance && SaveManager.Instance?.GetPlayerSaveData() is { } player)
            UIManager.Instance.GetView<UIMoneyPanel>()?.UpdateMoney(player.Money + money, true);
        if (RewardGiftBox > 0)
        {
            // Gift boxes and gems are ints and go through the saturating multiply, so a huge count
            // stops at a limit instead of wrapping round.
            int boxes = Inventory.MultiplySaturated(RewardGiftBox, m_Multiplier);
            Utils.ScoreRollingNormal(m_GiftBoxText, m_FinalGiftBox, boxes);
            m_FinalGiftBox = boxes;
        }
        if (RewardGems > 0)
        {
            int gems = Inventory.MultiplySaturated(RewardGems, m_Multiplier);
            Utils.ScoreRollingNormal(m_GemsText, m_FinalGems, gems);
            m_FinalGems = gems;
        }
    }

    /// <summary>
    /// The extra figures are text only; they change neither the totals nor the multiplier.
    /// </summary>
    public void UpdateExtraMoney(long extraMoney)
    {
        if (m_ExtraMoneyText != null) m_ExtraMoneyText.Value = "+" + Utils.FormatGameNumberString(extraMoney);
    }

    public void UpdateExtraGiftBox(int giftBox)
    {
        if (m_ExtraGiftBoxText != null) m_ExtraGiftBoxText.Value = "+" + giftBox.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateExtraGems(int gems)
    {
        if (m_ExtraGemsText != null) m_ExtraGemsText.Value = "+" + gems.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Boosts not yet counted are dropped along with the sequence. That affects the display only,
    /// since UIGameOver banks through Inventory and does not read these totals.
    /// </summary>
    protected override void OnDisable()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    static void Clear(Text text)
    {
        if (text != null) text.Value = "";
    }

    static void SetNumber(Text text, long value)
    {
        if (text == null) return;
        // A roll still running on this text would overwrite the number on its next step, so it is
        // stopped first.
        text.KillTweens();
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
