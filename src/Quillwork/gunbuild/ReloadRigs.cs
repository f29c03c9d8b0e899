/*
 * Equips a built gun for reloading by choosing an animator from the style's feature, wiring its
 * fields and creating the empty marker objects it reads poses from. Fit is the entry point; it
 * handles the magazine-fed guns itself and passes revolvers and shotguns to their own helpers.
 * Each path assigns the animator's fields first and calls RememberBase last, while the parts are
 * still in their rest pose. Register belongs before the fitting of a shotgun, whose rack looks up
 * the shell template by name.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Fits every gun model with its reload animator and the marker points it moves the body between: revolvers swing
/// their cylinder out, the shotgun gets a shell rack and a pump, guns with a magazine in the grip or the frame
/// let it drop out, the long guns tip up and come down onto it.
/// </summary>
public static class ReloadRigs
{
    public const string ShellTemplateName = "ShotgunShell";
    static readonly Color s_ShellColor = Color.Hex("#E63946");
    static readonly Color s_ShellBrass = Color.Hex("#FFC93C");

    public static void Register() => Templates.Register(ShellTemplateName, BuildShell);

    /// <summary>A shell lying across the rack: red hull, brass head.</summary>
    static void BuildShell(SceneObject root)
    {
        // The 90 degree turn about Z lays the cylinder's long axis along X, so the Y scale sets
        // the shell's length.
        var hull = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, s_ShellColor, root.Transform, "Hull");
        hull.Transform.LocalScale = new Vector3(0.1f, 0.06f, 0.1f);
        hull.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        var head = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, s_ShellBrass, root.Transform, "Head");
        // Slightly wider than the hull (0.105 against 0.1), so the brass shows around it where the
        // two overlap.
        head.Transform.LocalScale = new Vector3(0.105f, 0.015f, 0.105f);
        head.Transform.LocalPosition = new Vector3(0.06f, 0f, 0f);
        head.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
    }

    /// <summary>Adds the animator that suits the style to the gun built on <paramref name="gun"/>.</summary>
    public static void Fit(Gun gun, GunStyle style)
    {
        // A missing gun or style leaves the gun without an animator.
        if (gun == null || style == null) return;
        var root = gun.Transform;
        var body = gun.GunBody;
        // Markers are parented to the root yet placed from the body's local position, which relies
        // on the body sitting directly under the root.
        var rest = body.LocalPosition;
        switch (style.Feature)
        {
            case GunFeature.Cylinder:
                FitRevolver(gun, root, body, rest);
                break;
            case GunFeature.Pump:
                FitShotgun(gun, root, body, rest);
                break;
            // These four features share one rig. The body waits 0.55 above rest and comes down to
            // 0.12 below it, a drop of 0.67, so the last tween has to lift it back up.
            case GunFeature.Foregrip:
            case GunFeature.Bipod:
            case GunFeature.CarryHandle:
            case GunFeature.Coils:
            {
                var r = gun.SceneObject.AddComponent<RegularGunReload>();
                r.m_GunBody = body;
                r.m_ReloadPosStart = Marker(root, "ReloadPosStart", rest + new Vector3(0f, 0.55f, 0.1f), new Vector3(-35f, 0f, 0f));
                r.m_ReloadPosEnd = Marker(root, "ReloadPosEnd", rest - new Vector3(0f, 0.12f, 0f), Vector3.Zero);
                r.RememberBase();
                break;
            }
            // Catches the features not named above. The magazine may be null here, in which case
            // RegularGunReload2 searches the gun's children for one.
            default:
            {
                var r = gun.SceneObject.AddComponent<RegularGunReload2>();
                r.m_GunBody = body;
                r.m_ReloadPosStart = Marker(root, "ReloadPosStart", rest + new Vector3(0f, 0.35f, 0f), new Vector3(-20f, 0f, 0f));
                r.m_Magazine = gun.Magazine;
                r.RememberBase();
                break;
            }
        }
    }

    static void FitRevolver(Gun gun, Transform root, Transform body, Vector3 rest)
    {
        var r = gun.SceneObject.AddComponent<RevolverReload>();
        r.m_GunBody = body;
        // Without this part m_Magazine and its marker stay unset, and RevolverReload animates the
        // body alone.
        var cylinderPart = body.Find("RevolverCylinder");
        if (cylinderPart != null)
        {
            // The cylinder and its chambers swing out as one.
            var pivot = new SceneObject(root.SceneObject.Scene, "Cylinder").Transform;
            // The pivot sits at the cylinder's own position, so the parts turn about the
            // cylinder's centre rather than the body's origin.
            pivot.SetParent(body, false);
            pivot.LocalPosition = cylinderPart.LocalPosition;
            // Gathered into a list first because reparenting changes body.Children, which must not
            // happen while it is being enumerated.
            var parts = new List<Transform>();
            foreach (var child in body.Children)
                if (child.SceneObject.Name is "RevolverCylinder" or "Chamber") parts.Add(child);
            foreach (var part in parts) part.SetParent(pivot, true);
            r.m_Magazine = pivot;
            // Converts the pivot's offset from body space to root space: an offset of 0.1 under a
            // body scale of 2 becomes 0.2. Reading X alone holds for a uniform scale, and the
            // body's rotation is not taken into account.
            var atRest = rest + pivot.LocalPosition * body.LocalScale.X;
            r.m_MagazineUnloadPos = Marker(root, "MagazineUnloadPos", atRest + new Vector3(0.55f, 0.25f, 0f), new Vector3(0f, 0f, -30f));
        }
        r.m_GunBodyUnloadPos = Marker(root, "GunBodyUnloadPos", rest + new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0f, 25f));
        r.m_GunBodyStepPos = Marker(root, "GunBodyStepPos", rest + new Vector3(0f, 0.05f, 0.18f), Vector3.Zero);
        r.RememberBase();
    }

    static void FitShotgun(Gun gun, Transform root, Transform body, Vector3 rest)
    {
        // The shells ride in a rack on top of the receiver, where they can be seen filling up.
        var rackObject = new SceneObject(root.SceneObject.Scene, "ShellRack");
        // Parented to the body, so the rack and its shells tip and level with the gun.
        rackObject.Transform.SetParent(body, false);
        rackObject.Transform.LocalPosition = new Vector3(0f, 0.14f, -0.25f);
        var tray = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#23213A"), rackObject.Transform, "Tray");
        tray.Transform.LocalScale = new Vector3(0.34f, 0.03f, 0.5f);
        tray.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var rack = rackObject.AddComponent<ShotgunBullets>();
        // Has to be read before the rack takes over as the gun's magazine below. The rack
        // recomputes its rows when the first shell is loaded, so setting the capacity after the
        // component is added still gives the right layout.
        rack.m_Capacity = gun.Magazine != null ? gun.Magazine.Capacity : 6;
        rack.m_BulletTemplate = Templates.Get(ShellTemplateName);
        rack.m_BulletEntrance = new SceneObject(root.SceneObject.Scene, "BulletEntrance").Transform;
        rack.m_BulletEntrance.SetParent(rackObject.Transform, false);
        rack.m_BulletEntrance.LocalPosition = new Vector3(0f, 0.12f, 0f);
        // ShotgunBullets is a Magazine, so shells loaded through this field land in the rack.
        gun.m_Magazine = rack;

        var barrelObject = new SceneObject(root.SceneObject.Scene, "ShotgunBarrel");
        barrelObject.Transform.SetParent(body, false);
        var barrel = barrelObject.AddComponent<ShotgunBarrel>();
        barrel.m_ReloadType = ReloadType.Move;
        var pump = body.Find("Pump");
        // With no pump the active part stays null, and ShotgunReload leaves out the pump stroke.
        if (pump != null)
        {
            var grips = new List<Transform>();
            foreach (var child in body.Children)
                if (child.SceneObject.Name == "PumpGrip") grips.Add(child);
            // The grips become children of the pump so that they travel with it; the list again
            // avoids changing the children during enumeration.
            foreach (var grip in grips) grip.SetParent(pump, true);
            barrel.m_ActivePart = pump;
            barrel.m_MoveTargetPos = new SceneObject(root.SceneObject.Scene, "PumpBack").Transform;
            barrel.m_MoveTargetPos.SetParent(body, false);
            // The back end of the stroke, 0.35 behind the pump along Z; the reload goes there and
            // returns in two 0.2 second loops.
            barrel.m_MoveTargetPos.LocalPosition = pump.LocalPosition - new Vector3(0f, 0f, 0.35f);
        }
        barrel.m_BulletEntrance = new SceneObject(root.SceneObject.Scene, "LoadingPort").Transform;
        barrel.m_BulletEntrance.SetParent(body, false);
        // Shells popped from the rack fly to this point during the reload and are destroyed on
        // arrival.
        barrel.m_BulletEntrance.LocalPosition = new Vector3(0f, -0.12f, 0.1f);

        // ShotgunReload is not handed the barrel: it searches the gun's children for it when a
        // reload starts, so the barrel must stay under the gun.
        var r = gun.SceneObject.AddComponent<ShotgunReload>();
        r.m_GunBody = body;
        r.m_ShotgunBullets = rack;
        r.m_GunBodyUnloadPos = Marker(root, "GunBodyUnloadPos", rest + new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0f, -70f));
        r.RememberBase();
    }

    /// <summary>
    /// Poses are relative to the root, not the body, so a marker stays put while the body is moved
    /// towards it.
    /// </summary>
    static Transform Marker(Transform root, string name, Vector3 localPosition, Vector3 euler)
    {
        var t = new SceneObject(root.SceneObject.Scene, name).Transform;
        t.SetParent(root, false);
        t.SetLocalPositionAndRotation(localPosition, MathUtil.Euler(euler));
        return t;
    }
}
