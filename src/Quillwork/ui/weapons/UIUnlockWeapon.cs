using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The screen of a gun won on the prize platform: the new gun against the one in use, row by row. The unlock is
/// recorded as the screen opens; claiming it asks the flow for the end of the run (<see cref="GameMain.EndRun"/>).
/// </summary>
public sealed class UIUnlockWeapon : UIView
{
    public Text m_WeaponNameText = null!;
    public Image m_ShineImage = null!;
    public Image m_WeaponImage = null!;
    public RectTransform m_PerformanceRect = null!;
    public UIUnlockPerformanceCell[] m_PerformanceCells = Array.Empty<UIUnlockPerformanceCell>();
    public UIGeneralButton m_ClaimButton = null!;
    public int m_GunId;
    public Sequence? m_Sequence;

    Action? m_ClaimHandler;
    bool m_Claimed;

    protected override void Awake() => m_ClaimHandler = OnClaimButtonClicked;

    protected override void OnEnable()
    {
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = m_ClaimHandler;
    }

    protected override void OnDisable()
    {
        // Stops the entrance with the screen, so its later steps do not run on a disabled view.
        m_Sequence?.Kill();
        m_Sequence = null;
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = null;
    }

    /// <summary>Opens the screen for the gun won; false, and nothing shown, when the gun has no data row.</summary>
    public bool ShowUnlockWeapon(int gunId)
    {
        m_GunId = gunId;
        var data = DataManager.Instance;
        var gun = data?.FindGunData(gunId);
        if (data == null || gun == null)
        {
            Log.Warning($"UIUnlockWeapon: gun {gunId} has no data row; the run ends without an unlock");
            return false;
        }
        GameSound.Play(Sfx.Unlock);
        var save = SaveManager.Instance?.GetGunBuildSaveData();
        if (save == null)
        {
            Log.Warning($"UIUnlockWeapon: no save store to record gun {gunId} in; the run ends without an unlock");
            return false;
        }
        var current = data.FindGunData(save.CurrentGunId);
        foreach (var cell in m_PerformanceCells)
        {
            if (cell == null) continue;
            switch (cell.PerformanceType)
            {
                case WeaponPerformanceType.Damage: cell.Compare(current?.BaseDamage ?? 0f, gun.BaseDamage); break;
                case WeaponPerformanceType.FireRate: cell.Compare(current?.BaseFireRate ?? 0f, gun.BaseFireRate); break;
                case WeaponPerformanceType.Range: cell.Compare(current?.BaseRange ?? 0f, gun.BaseRange); break;
                default: cell.Compare(current?.Income ?? 1f, gun.Income, "x"); break;
            }
        }
        string? icon = data.GetGunSprite(gunId);
        if (m_WeaponImage != null && !string.IsNullOrEmpty(icon) && Sprites.TryGet(icon, out var sprite)) m_WeaponImage.Sprite = sprite;
        if (m_WeaponNameText != null) m_WeaponNameText.Value = gun.Name;
        Show();
        save.UnlockGun(gunId);
        Log.Info($"Gun {gunId} ({gun.Name}) is unlocked");
        return true;
    }

    // Only a screen opened through Show shrinks away; the view manager's first hide of every view is instant.
    bool m_Open;

    public override void Show()
    {
        m_Open = true;
        m_Claimed = false;
        base.Show();
        Transform.SetAsLastSibling();
        // A shrink from an earlier Hide may still be running; left alive, it would work against
        // the opening and its completion would hide the view again.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        // The image and the rows grow later in the sequence, so they are shrunk now to stay out of
        // sight until their turn.
        if (m_WeaponImage != null) m_WeaponImage.Transform.LocalScale = Vector3.Zero;
        if (m_PerformanceRect != null) m_PerformanceRect.Transform.LocalScale = Vector3.Zero;
        m_ShineImage?.SceneObject.SetActive(false);
        var tweens = World.Tweens;
        m_Sequence?.Kill();
        // The timeline: the screen pops until 0.3 seconds, then the shine starts and the gun grows
        // until 0.8, and after a pause the rows grow from 1.0 to 1.5. Without a gun image the rows
        // start at 0.5.
        m_Sequence = tweens.Sequence().AppendInterval(0.3f).AppendCallback(() =>
        {
            if (m_ShineImage == null) return;
            m_ShineImage.SceneObject.SetActive(true);
            // A full turn at constant speed ends where it began, so the restart shows no jump.
            m_ShineImage.Transform.TweenLocalRotation(new Vector3(0f, 0f, 360f), 10f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        });
        if (m_WeaponImage != null)
        {
            m_WeaponImage.Color = m_WeaponImage.Color.WithAlpha(0f);
            m_Sequence.Append(m_WeaponImage.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
            // Joined to the scale tween, so the fade runs alongside it and adds no time.
            m_Sequence.Join(m_WeaponImage.TweenAlpha(1f, 0.3f));
        }
        m_Sequence.AppendInterval(0.2f);
        if (m_PerformanceRect != null) m_Sequence.Append(m_PerformanceRect.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
    }

    public override void Hide()
    {
        // A second Hide during the shrink also lands here, since m_Open is already false, and
        // closes the view at once.
        if (!m_Open || !SceneObject.ActiveInHierarchy)
        {
            m_Open = false;
            base.Hide();
            return;
        }
        m_Open = false;
        // Ends an entrance still in progress, which would otherwise pull the scale back up.
        Transform.KillTweens();
        // The base hide waits for the shrink to finish, because the view has to stay visible for
        // those 0.3 seconds.
        Transform.TweenScale(0f, 0.3f).SetEase(Ease.InSine).OnComplete(() => base.Hide());
    }

    /// <summary>The gun is the player's whichever way the screen is left: Esc claims it.</summary>
    public override bool OnEscape()
    {
        OnClaimButtonClicked();
        return true;
    }

    /// <summary>Claimed once, however many taps land while the screen shrinks away.</summary>
    public void OnClaimButtonClicked()
    {
        if (m_Claimed) return;
        m_Claimed = true;
        Hide();
        if (GameMain.HasInstance) GameMain.Instance.EndRun();
    }
}
