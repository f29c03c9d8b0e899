namespace Quillwork.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the target orientation the shortest way (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Every axis travels from its current angle to the given one literally, whole turns included.</summary>
    FastBeyond360,

    /// <summary>Turns by the given angles about the object's own axes, on top of where it starts.</summary>
    LocalAxisAdd,

    /// <summary>Turns by the given angles about the world (or parent) axes, on top of where it starts.</summary>
    WorldAxisAdd,
}
