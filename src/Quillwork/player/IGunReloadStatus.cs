namespace Quillwork;

/// <summary>The reload animator of a gun model: empty and loaded looks, and the reload it plays at the reload zone.</summary>
public interface IGunReloadStatus
{
    float ReloadTime();
    void SetNotLoadStatus();
    void SetPlayerStatus();
    void StartReloadAction(Action? callback);
    /// <summary>Jumps a reload that is playing to its end, the gun at rest and loaded.</summary>
    void FinishReload();
}
