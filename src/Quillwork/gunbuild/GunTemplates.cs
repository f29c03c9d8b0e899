using Quillwork.Engine;

namespace Quillwork;

/// <summary>Templates of the gun loader, the guns and their attachment models, and the camera manager.</summary>
public static class GunTemplates
{
    public static void Register()
    {
        Templates.Register("GunLoadController", root => root.AddComponent<GunLoadController>());
        Templates.Register("CameraManager", root => root.AddComponent<CameraManager>());
    }
}
