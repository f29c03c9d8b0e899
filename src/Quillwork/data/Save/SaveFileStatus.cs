namespace Quillwork;

/// <summary>What reading one save file found.</summary>
public enum SaveFileStatus
{
    Loaded,
    Missing,
    Empty,
    Undecodable,
    Unreadable,
    /// <summary>A folder stands where the file belongs.</summary>
    NotAFile,
}
