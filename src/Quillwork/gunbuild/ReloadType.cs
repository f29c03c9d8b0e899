namespace Quillwork;

/// <summary>How a shotgun's barrel part moves when it is reloaded.</summary>
public enum ReloadType
{
    None = 0,
    Move = 1,
    Rotate = 2,
}
