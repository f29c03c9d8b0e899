namespace Quillwork.Engine.Tweening;

/// <summary>One entry of a sequence: a member tween or a callback, placed at a time on the sequence's timeline.</summary>
internal struct SequenceItem
{
    public float Start;
    public TweenCore Tween;
    public Action Callback;

    /// <summary>For callbacks: already run in the current forward pass.</summary>
    public bool Fired;
}
