namespace Quillwork.Engine.Tweening;

/// <summary>How a looping tween begins its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass starts again from the start value.</summary>
    Restart,

    /// <summary>Passes alternate: there, then back.</summary>
    Yoyo,

    /// <summary>Every pass continues from where the previous one ended, by the same change.</summary>
    Incremental,
}
