/*
 * Shows the gem balance and keeps it current through balance events while enabled. OnEnable
 * subscribes and writes the present figure without a roll; OnEvent then passes gem changes to
 * UpdateGems, which rolls from the last amount or writes the new one directly.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The gems counter at the top of the screen; changes roll to the new amount.</summary>
public class UIGemsPanel : UIView, IEventListener<BalanceChangedEvent>
{
    /// <summary>
    /// Both are offsets from the top-right corner, so negative x moves the panel left and negative
    /// y moves it down.
    /// </summary>
    public static readonly Vector2 k_RunnerPosition = new(-25f, -172f);
    public static readonly Vector2 k_GunBuildPosition = new(-248f, -90f);

    public Text m_GemsText = null!;
    public Transform m_Icon = null!;
    public long m_OldGemsNum;

    protected override void OnEnable()
    {
        EventManager.Instance.Subscribe<BalanceChangedEvent>(this);
        // A counter that was hidden missed the changes meanwhile: it starts from the figure as it is now.
        if (Inventory.HasInstance) UpdateGems(Inventory.Instance.ShownGems, false);
    }

    protected override void OnDisable() => EventManager.Instance.Unsubscribe<BalanceChangedEvent>(this);

    public void OnEvent(BalanceChangedEvent e)
    {
        if (e.Kind == BalanceChangedEvent.Balance.Gems) UpdateGems(e.Total, e.Roll);
    }

    public void UpdateGems(long gems, bool roll)
    {
        if (m_GemsText != null)
        {
            if (roll)
            {
                Utils.ScoreRollingNormal(m_GemsText, m_OldGemsNum, gems);
                // Only a gain pops the icon; spending rolls the figure without it.
                if (gems > m_OldGemsNum) CurrencyPanelsLayout.PunchIcon(m_Icon);
            }
            else
            {
                m_GemsText.KillTweens();
                m_GemsText.Value = gems.ToString(CultureInfo.InvariantCulture);
            }
        }
        // Remembered even when there is no text or no roll, so the next roll starts from the
        // latest amount.
        m_OldGemsNum = gems;
    }

    public void UpdateLayoutPos(bool inRunnerLevel)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = inRunnerLevel ? k_RunnerPosition : k_GunBuildPosition;
    }
}
