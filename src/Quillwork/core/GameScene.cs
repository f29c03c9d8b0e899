using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The scene configuration: the objects that exist from the first frame and the template lists of the flow
/// controller. Templates are named here; a name nobody registered is a warning and a skipped entry.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Long-lived services, made once when the flow enters Init. The camera manager is one: a run turns the camera
    /// to the reload zone and the bonus zone long after the gun-build managers are gone.
    /// </summary>
    public static readonly string[] PreloadedAssets = { GameTemplates.DataManagerName, GameTemplates.SaveManagerName, GameTemplates.PoolManagerName, GameTemplates.SettingsManagerName, "CameraManager" };

    /// <summary>Managers of the gun-build phase, made each time the phase is entered.</summary>
    public static readonly string[] GunBuildManagers = { GunBuildStage.TemplateName, "GunLoadController", "MergeController" };

    /// <summary>Managers of a run, made each time a run is set up.</summary>
    public static readonly string[] RunnerManagers = { RunnerTemplates.LevelLoaderName, RunnerTemplates.PlayerControllerName, RunnerTemplates.InputManagerName };

    public static GameMain Build(World world)
    {
        RunnerTemplates.ConfigureLayers(world.Physics);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#8FD8FF");
        camera.Orthographic = true;
        camera.OrthographicSize = 6f;
        camera.Transform.Position = new Vector3(10f, -1.5f, 0f);
        camera.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        var rig = cameraObject.AddComponent<CameraRig>();
        rig.Camera = camera;
        rig.Orthographic = true;
        rig.OrthographicSize = 6f;
        rig.Rotation = new Vector3(0, -90, 0);
        rig.FollowOffset = new Vector3(10f, -1.5f, 0f);

        world.Scene.Instantiate(GameTemplates.UIRootName);
        PublisherService.Overlay = UIPublisherOverlay.Build();

        var mainObject = new SceneObject("GameMain");
        mainObject.SetActive(false);
        var main = mainObject.AddComponent<GameMain>();
        mainObject.AddComponent<FlowViews>();
        mainObject.AddComponent<SoundDirector>();
        mainObject.AddComponent<FocusNavigator>();
        main.m_PreloadedAssets = Resolve(PreloadedAssets);
        main.m_GunBuildManagerTemplates = Resolve(GunBuildManagers);
        main.m_RunnerManagerTemplates = Resolve(RunnerManagers);
        mainObject.SetActive(true);
        return main;
    }

    static Template[] Resolve(string[] names)
    {
        var list = new List<Template>(names.Length);
        foreach (var n in names)
        {
            var t = Templates.Get(n);
            if (t != null) list.Add(t);
        }
        return list.ToArray();
    }
}
