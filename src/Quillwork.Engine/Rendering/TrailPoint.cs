using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>A recorded world position of a trail and the play time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
