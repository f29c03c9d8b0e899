using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>Bricks and planks knocked out of a shield: picked at random, flung out and down off the track, spinning.</summary>
public static class ShieldPieces
{
    public static readonly Vector3 HitCentre = new(0f, 0f, 0.5f);
    public const float HitForce = 3f;
    public const float CollapseForce = 4f;
    const float MinDirection = 0.00001f;
    const float SideSpread = 5f;
    static readonly Vector3 s_Drop = new(0f, 4f, 0f);

    /// <summary>
    /// How many of <paramref name="perHit"/> pieces a hit knocks out. A shield tougher than it has pieces would
    /// otherwise stand bare long before it falls, so enough pieces stay for the health it has left.
    /// </summary>
    public static int PiecesForHit(int remaining, int built, float healthShare, int perHit)
    {
        int keep = (int)MathF.Ceiling(built * MathUtil.Clamp01(healthShare));
        return Math.Clamp(remaining - keep, 0, perHit);
    }

    /// <summary>What is left of the shield's health, as a share; none without a shield.</summary>
    public static float HealthShare(GateShield? shield)
        => shield == null || shield.TotalHealth <= 0f ? 0f : shield.Health / shield.TotalHealth;

    /// <summary>One of the remaining pieces, each as likely; none when there are none left.</summary>
    public static Transform? PickRandom(List<Transform>? pieces)
        => pieces == null || pieces.Count == 0 ? null : pieces[GameRandom.Range(0, pieces.Count)];

    /// <summary>Away from <paramref name="centre"/>, the sideways part exaggerated so pieces burst out to the sides.</summary>
    public static Vector3 FlyDirection(Vector3 piece, Vector3 centre)
    {
        var d = new Vector3((piece.X - centre.X) * SideSpread, piece.Y - centre.Y, piece.Z - centre.Z);
        float length = d.Length();
        return length < MinDirection ? Vector3.Zero : d / length;
    }

    /// <summary>Takes <paramref name="piece"/> off its list and flings it: one hop out and down, tumbling, then it is put away.</summary>
    public static void Demolish(List<Transform> pieces, Transform piece, Vector3 direction, float force)
    {
        if (piece == null) return;
        pieces?.Remove(piece);
        var target = direction * force - s_Drop;
        // Two tweens of the piece side by side rather than a sequence of them: a shield under fire loses pieces
        // many times a second, and a sequence and a callback holding its piece would be made for each.
        piece.TweenLocalJump(target, GameRandom.Range(0.75f * force, 1.25f * force), 1, 1f).SetEase(Ease.Linear);
        var spin = new Vector3(GameRandom.Range(500, 1000), GameRandom.Range(500, 1000), GameRandom.Range(1500, 2500));
        // The tumble outlasts the hop: under the track by its end, with nothing left to see or draw.
        piece.TweenLocalRotation(spin, TumbleTime, RotateMode.Fast).OnComplete(s_PutAway, piece);
    }

    const float TumbleTime = 1.8f;

    static readonly Action<object> s_PutAway = static state =>
    {
        var piece = (Transform)state;
        if (!piece.SceneObject.IsDestroying) piece.SceneObject.SetActive(false);
    };

    /// <summary>Every remaining piece, the last first.</summary>
    public static void DemolishAll(List<Transform> pieces, Func<Transform, Vector3> direction, float force)
    {
        if (pieces == null) return;
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            Demolish(pieces, piece, piece == null ? Vector3.Zero : direction(piece), force);
        }
        pieces.Clear();
    }
}
