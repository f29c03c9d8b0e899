namespace Quillwork;

/// <summary>The views the camera manager places the game camera in.</summary>
public enum CameraView
{
    GunLoader,
    Player,
    ReloadZone,
    Bonus,
}
