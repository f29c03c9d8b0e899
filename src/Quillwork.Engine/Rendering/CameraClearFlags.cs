namespace Quillwork.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.ClearColor"/> and reset depth.</summary>
    SolidColor,

    /// <summary>Keep the picture of the cameras drawn before, reset depth only (an overlay camera).</summary>
    DepthOnly,
}
