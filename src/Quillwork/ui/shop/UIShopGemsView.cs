using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The gems sub-tab: the free gift from level 8, and the gems that fly to the counter when it is claimed.</summary>
public sealed class UIShopGemsView : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public UIShopFreeGift m_FreeGems = null!;
    public Template? m_UIAddGemsTemplate;
    public SceneObject m_LockedNote = null!;

    // A claim lands once, however the claim screen is left.
    bool m_Claiming;

    protected override void OnEnable()
    {
        if (m_FreeGems == null) return;
        int level = SaveManager.Instance!.GetPlayerSaveData().GameLevel;
        bool open = level >= Constant.Common.FreeGemsStartLevel;
        m_FreeGems.SceneObject.SetActive(open);
        m_LockedNote?.SetActive(!open);
        if (!open) return;
        m_FreeGems.SetUp();
        m_FreeGems.m_OnClaimAction = OnClaimFreeGems;
    }

    protected override void OnDisable()
    {
        if (m_FreeGems != null) m_FreeGems.m_OnClaimAction = null;
    }

    /// <summary>The gift goes through the claim screen, which offers only to take it: gems are never doubled.</summary>
    public void OnClaimFreeGems(int gems)
    {
        if (m_Claiming || !SaveManager.Instance!.GetCustomPrefsData().FreeGiftAvailable) return;
        m_Claiming = true;
        ClaimScreen.Offer(new RewardItemData(RewardItemType.Gems, 0, gems), _ => ClaimGems(gems));
    }

    public void ClaimGems(int gems)
    {
        // The stamp goes with the gems, in one transaction: a kill right after the claim keeps both or neither.
        Inventory.Instance!.ClaimFreeGift(gems);
        if (m_FreeGems != null) ShowAddGemsEffect(m_FreeGems.Transform);
        m_FreeGems?.SetUp();
        m_Claiming = false;
        Log.Info($"Shop: claimed the free gift of {gems} gems");
    }

    public void ShowAddGemsEffect(Transform start)
    {
        var panel = UIManager.Instance!.GetView<UIGemsPanel>();
        if (m_UIAddGemsTemplate == null || panel == null) return;
        var target = panel.m_Icon ?? panel.Transform;
        for (int i = 0; i < UIShopFreeGift.kFreeGemsAmount; i++)
        {
            var gem = SceneObject.Scene.Instantiate(m_UIAddGemsTemplate, panel.Transform);
            if (gem == null) continue;
            var t = gem.Transform;
            t.Position = start.Position + new Vector3(GameRandom.Range(-10, 10), GameRandom.Range(-10, 10), 0f);
            t.LocalScale = Vector3.Zero;
            float delay = GameRandom.Range(0f, 0.3f);
            var seq = World.Tweens.Sequence().AppendInterval(delay)
                .Append(t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack))
                .Append(t.TweenPosition(target.Position, 0.5f).SetEase(Ease.InSine));
            seq.OnComplete(() => Destroy(gem));
        }
    }
}
