using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// How far the player is on the way to the next special gate: its picture fills up as a dial, with the
/// percentage beside it, and the gate unlocks on the level that reaches (or passes) its unlock level.
/// </summary>
public class UIUnlocksGate : Component
{
    public const float FadeSeconds = 0.3f;
    public const float FillSeconds = 1f;
    public const float UnlockedPopSeconds = 0.5f;

    public Text m_ProgressText = null!;
    public Image m_ItemImage = null!;
    public Text m_UnlockedText = null!;
    public GatesConfig? m_GatesConfig;
    public CanvasGroup m_CanvasGroup = null!;

    /// <summary>The same picture greyed out under the fill, and the gate's name.</summary>
    public Image m_ItemShadeImage = null!;
    public Text m_GateNameText = null!;

    static readonly string[] s_Percent = BuildPercentTexts();
    Sequence? m_Sequence;
    float m_Progress;
    bool m_Unlocked;

    public float Progress => m_Progress;
    public bool Unlocked => m_Unlocked;

    /// <summary>The progress before and after a finished level, and whether that level unlocks the gate.</summary>
    public readonly record struct GateProgress(float From, float To, bool Unlocks);

    /// <summary>
    /// The way from the last unlocked gate (<paramref name="baseLevel"/>, 0 for none) to the next one at
    /// <paramref name="unlockLevel"/>, after finishing <paramref name="finishLevel"/>. A level at or past the
    /// unlock level unlocks it: a span the count jumps over (levels skipped, a table changed) still unlocks.
    /// </summary>
    public static GateProgress Compute(int baseLevel, int unlockLevel, int finishLevel)
    {
        long n = Math.Max((long)finishLevel - baseLevel, 1);
        long span = Math.Max((long)unlockLevel - baseLevel, 1);
        float from = Math.Clamp((n - 1) / (float)span, 0f, 1f);
        float to = Math.Clamp(n / (float)span, 0f, 1f);
        return new GateProgress(from, to, n >= span);
    }

    public void Reset()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_Unlocked = false;
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.KillTweens();
            m_CanvasGroup.Alpha = 0f;
        }
        m_UnlockedText?.SceneObject.SetActive(false);
    }

    public void Show(int finishLevel)
    {
        var upgrades = SaveManager.Instance?.GetUpgradesSaveData();
        if (upgrades == null || !upgrades.HasLockedGate()) return;
        var current = upgrades.FindCurrentUnlocksGate(finishLevel);
        var next = upgrades.FindNextLockedGate();
        if (next == null) return;
        var p = Compute(current?.UnlockLevel ?? 0, next.UnlockLevel, finishLevel);
        m_Unlocked = p.Unlocks;
        if (m_Unlocked)
        {
            upgrades.UnlockGate(next.Id);
            Log.Info($"Special gate {next.Id} ({next.GateType}) unlocked on level {finishLevel}");
        }
        UpdateProgress(p.From);
        ShowGate(next);

        m_Sequence?.Kill();
        m_Sequence = World.Tweens.Sequence();
        if (m_CanvasGroup != null) m_Sequence.Append(m_CanvasGroup.TweenAlpha(1f, FadeSeconds));
        m_Sequence.Append(World.Tweens.Value(p.From, p.To, FillSeconds, UpdateProgress).SetEase(Ease.Linear));
        if (m_Unlocked && m_UnlockedText != null)
        {
            m_Sequence.AppendCallback(() =>
            {
                m_UnlockedText.SceneObject.SetActive(true);
                m_UnlockedText.Transform.LocalScale = Vector3.Zero;
            });
            m_Sequence.Append(m_UnlockedText.Transform.TweenScale(1f, UnlockedPopSeconds).SetEase(Ease.OutBack));
        }
    }

    void ShowGate(SpecialGateData gate)
    {
        var config = m_GatesConfig ?? DataManager.Instance?.SpecialGatesConfig;
        var data = config?.GetGateBaseData(gate.Id);
        var sprite = GatePicture(data?.Thumb, gate.GateType, out var tint);
        if (m_ItemImage != null)
        {
            m_ItemImage.Sprite = sprite;
            m_ItemImage.Color = tint;
        }
        if (m_ItemShadeImage != null) m_ItemShadeImage.Sprite = sprite;
        if (m_GateNameText != null) m_GateNameText.Value = (string.IsNullOrEmpty(data?.Name) ? gate.GateType ?? "" : data.Name).ToUpperInvariant();
    }

    /// <summary>The gate's own thumbnail when the game has it, else a drawn picture for its kind (gold unless it has colours of its own).</summary>
    public static Sprite GatePicture(string? thumb, string? gateType, out Color tint)
    {
        tint = Color.White;
        if (!string.IsNullOrEmpty(thumb) && Sprites.TryGet(thumb, out var own)) return own;
        var sprite = gateType switch
        {
            "Cash" => GameIcons.Coin,
            "Gems" => GameIcons.Gem,
            "GiftBox" => Sprites.Shape(SpriteShape.Gift),
            "Magnet" => Sprites.Shape(SpriteShape.Target),
            "Split" => Sprites.Shape(SpriteShape.Arrow),
            "Penetration" => GameIcons.Bullet,
            "Fire" => Sprites.Shape(SpriteShape.Bolt),
            "AddGun" or "MultiplyGun" => GameIcons.Gun,
            "BonusPortal" => Sprites.Shape(SpriteShape.Ring),
            _ => Sprites.Shape(SpriteShape.Star),
        };
        if (gateType is not ("Cash" or "Gems" or "GiftBox")) tint = UiStyle.Gold;
        return sprite;
    }

    public void UpdateProgress(float progress)
    {
        m_Progress = progress;
        if (m_ItemImage != null) m_ItemImage.FillAmount = progress;
        if (m_ProgressText == null) return;
        int percent = (int)Math.Round(progress * 100f, MidpointRounding.ToEven);
        m_ProgressText.Value = s_Percent[Math.Clamp(percent, 0, 100)];
    }

    protected override void OnDisable()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
