using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The end of the side conveyor. An empty copy of the main gun waits on a stand; bullets come out of the arriving
/// containers one every tenth of a second into its magazine, and each full gun joins a row of up to five. When the
/// player has arrived and nothing is left to unload, the row plays its reload and takes the formation's place,
/// and the run goes on from past the zone.
/// </summary>
public sealed class ReloadZone : Component, IReloadZone
{
    public const int DefaultBulletRequiresCount = 5;
    public const int MaxLoadedGuns = 5;
    public const float RowWidth = 7f;
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float k_GunsSpacing = 1.4f;
    public const float k_LoadTime = 0.1f;
    #pragma warning restore IDE1006
    public const float GunJumpHeight = 2f;
    public const float GunMoveTime = 0.5f;
    /// <summary>From the last container unloaded to the reloads: the last gun's jump into the row, and a breath.</summary>
    public const float UnloadWait = GunMoveTime + 0.1f;
    /// <summary>From the reloads to the run going on: the loaded guns gathering into the formation.</summary>
    public const float RestartDelay = PlayerController.FormationTime;
    /// <summary>Guns at the zone are shown half as big again as they ride, so the magazines can be seen filling.</summary>
    public const float DisplayScale = PlayerController.RunGunScale * 1.5f;

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static ReloadZone? s_Instance { get => WorldSlot.Get<ReloadZone>(); set => WorldSlot.Set(value); }

    public Transform? m_MagazinePos;
    public Transform? m_GunsStartPos;
    public Transform? m_PlayerContinuePos;
    /// <summary>What the camera looks at while the formation stands here: between the stand and the loaded row.</summary>
    public Transform? m_ViewTarget;
    public int m_BulletRequiresCount = DefaultBulletRequiresCount;
    public bool m_PlayerArrived;
    public bool m_TransportFinished;
    public bool m_IsReloading;
    public readonly List<LevelBulletContainer> m_Clips = new();
    public readonly List<PlayerGun> m_LoadedGuns = new();
    public PlayerGun? m_CurrentGun;
    public float m_LoadStartTime = float.NegativeInfinity;

    // From the restart on nothing more joins the run: late containers are thrown away, granted guns join the formation.
    bool m_Continued;

    public static ReloadZone? Instance
        => s_Instance;

    public int BulletRequiresCount
    {
        get => m_BulletRequiresCount;
        set
        {
            if (value <= 0)
            {
                Log.Warning($"Level \"{LevelLoader.CurrentLevelName}\": reload zone \"{Name}\" asks for {value} bullets per gun; {DefaultBulletRequiresCount} are used");
                value = DefaultBulletRequiresCount;
            }
            m_BulletRequiresCount = value;
            if (m_CurrentGun != null && m_CurrentGun.Magazine != null) m_CurrentGun.Magazine.Capacity = value;
        }
    }

    public bool PlayerArrived => m_PlayerArrived;
    public bool TransportFinished => m_TransportFinished;
    public bool IsReloading => m_IsReloading;
    public bool Continued => m_Continued;
    public IReadOnlyList<PlayerGun> LoadedGuns => m_LoadedGuns;
    public PlayerGun? CurrentGun => m_CurrentGun;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A second reload zone \"{Name}\" removes itself");
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Start()
    {
        // The stand sits at the end of the belt and the floor reaches from the belt across the track, wherever the
        // level's width puts the belt.
        var conveyor = LevelConveyor.Instance;
        var level = LevelManager.Instance?.LevelDefinition;
        if (conveyor != null && m_MagazinePos != null)
        {
            var p = m_MagazinePos.Position;
            m_MagazinePos.Position = new Vector3(conveyor.Transform.Position.X + 0.3f, p.Y, p.Z);
        }
        if (m_ViewTarget != null && m_MagazinePos != null)
        {
            var row = m_GunsStartPos != null ? m_GunsStartPos.Position : Transform.Position;
            var stand = m_MagazinePos.Position;
            m_ViewTarget.Position = new Vector3((stand.X + row.X) * 0.5f, 0f, (stand.Z + row.Z) * 0.5f);
        }
        float right = (level?.LevelWidth ?? 6f) * 0.5f + 0.4f;
        float left = conveyor != null ? conveyor.Transform.Position.X - (level?.ConveyorWidth ?? 2f) * 0.5f - 0.2f : -right;
        var floor = SceneObject.Find("Floor")?.Transform;
        if (floor == null) return;
        int stripes = 0;
        foreach (var part in floor.Children)
            if (part.SceneObject.Name == "Stripe") stripes++;
        int stripe = 0;
        foreach (var part in floor.Children)
        {
            var s = part.LocalScale;
            var at = part.Position;
            if (part.SceneObject.Name == "Platform")
            {
                part.LocalScale = new Vector3(right - left, s.Y, s.Z);
                part.Position = new Vector3((left + right) * 0.5f, at.Y, at.Z);
            }
            else if (part.SceneObject.Name == "Stripe" && stripes > 0)
            {
                float w = (right - left) / stripes;
                part.LocalScale = new Vector3(w, s.Y, s.Z);
                part.Position = new Vector3(left + w * (stripe++ + 0.5f), at.Y, at.Z);
            }
        }
    }

    // ---- guns on the stand -------------------------------------------------------------------

    /// <summary>An empty copy of the main gun on the stand, with a magazine that takes the level's bullets per gun.</summary>
    public void SpawnGun()
    {
        var player = PlayerController.Instance;
        var main = player?.MainGun;
        if (main == null || main.IsDestroyed) return;
        var copy = SceneObject.Scene.Clone(main.SceneObject, Transform);
        var gun = copy?.GetComponent<PlayerGun>();
        if (copy == null || gun == null) return;
        var stand = m_MagazinePos ?? Transform;
        copy.Transform.KillTweens();
        copy.Transform.Position = stand.Position;
        copy.Transform.Rotation = stand.Rotation;
        copy.Transform.LocalScale = new Vector3(DisplayScale);
        gun.InitializePrepare();
        var magazine = gun.Magazine;
        if (magazine == null)
        {
            // A gun model without a magazine still has to count what it was given.
            var holder = gun.m_Gun;
            magazine = (holder != null ? holder.SceneObject : copy).AddComponent<Magazine>();
            if (holder != null) holder.m_Magazine = magazine;
        }
        magazine.Capacity = m_BulletRequiresCount;
        magazine.BulletCount = 0;
        m_CurrentGun = gun;
    }

    static bool IsFull(PlayerGun gun) => gun?.Magazine != null && gun.Magazine.BulletCount >= gun.Magazine.Capacity;

    public void GunReady()
    {
        GameSound.Play(Sfx.Reload);
        if (m_LoadedGuns.Count >= MaxLoadedGuns || m_CurrentGun == null) return;
        JoinRow(m_CurrentGun);
    }

    void JoinRow(PlayerGun gun)
    {
        m_LoadedGuns.Add(gun);
        m_CurrentGun = null;
        UpdateLoadedGunsPosition();
        SpawnGun();
    }

    /// <summary>
    /// A gun granted now (a video's extra gun). While the player stands at the zone the formation is about to be
    /// replaced, so the gun joins the loaded row, past the limit of five; otherwise it joins the formation.
    /// </summary>
    public void FastAddGun()
    {
        if (m_PlayerArrived && !m_Continued)
        {
            if (m_CurrentGun == null) SpawnGun();
            var gun = m_CurrentGun;
            if (gun == null) return;
            var magazine = gun.Magazine;
            if (magazine != null) magazine.BulletCount = magazine.Capacity;
            gun.SetMagazineLoaded(true);
            JoinRow(gun);
            return;
        }
        PlayerController.Instance?.AddGun(1);
    }

    /// <summary>Place <paramref name="index"/> of the row: the first gun at the +x end, each newer one further toward −x.</summary>
    public Vector3 GetGunPositionAt(int index) => RowPosition(index, m_LoadedGuns.Count, m_GunsStartPos != null ? m_GunsStartPos.Position : Transform.Position);

    public static Vector3 RowPosition(int index, int count, Vector3 start)
    {
        float spacing = count > MaxLoadedGuns ? RowWidth / count : k_GunsSpacing;
        return new Vector3(start.X - spacing * (count - 1) * 0.5f + spacing * (count - 1 - index), start.Y, start.Z);
    }

    public void UpdateLoadedGunsPosition()
    {
        int n = m_LoadedGuns.Count;
        for (int i = 0; i < n; i++)
        {
            var gun = m_LoadedGuns[i];
            if (gun == null || gun.IsDestroyed) continue;
            var t = gun.Transform;
            t.KillTweens();
            var to = GetGunPositionAt(i);
            if (i == n - 1) t.TweenJump(to, GunJumpHeight, 1, GunMoveTime);
            else t.TweenPosition(to, GunMoveTime).SetEase(Ease.Linear);
        }
    }

    // ---- unloading ---------------------------------------------------------------------------

    /// <summary>A container set down at the end of the belt, waiting to be unloaded.</summary>
    public void AddClip(LevelBulletContainer clip)
    {
        if (clip == null || m_Clips.Contains(clip)) return;
        if (m_Continued)
        {
            clip.Clear();
            return;
        }
        m_Clips.Add(clip);
    }

    protected override void Update()
    {
        if (m_PlayerArrived && !m_Continued && World.Pointer.Down && !PressesAButton()) SkipToRun();
        if (m_Hurry) Hurry();
        else LoadBullets(World.Clock.Time);
        CheckTransportFinish();
    }

    // A tap asked to skip the rest of the stop; it ends as soon as nothing is left riding to the stand.
    bool m_Hurry;

    /// <summary>Containers still riding the belt toward the stand: the stop waits for them, so nothing collected is lost.</summary>
    static bool BeltCarrying => LevelConveyor.Instance is { } belt && belt.TransportingItems.Count > 0;

    /// <summary>A tap on an offer's button (the extra gun) is that button's, not a wish to skip the reload.</summary>
    bool PressesAButton()
        => World.Ui.PointerData.CurrentRaycast.SceneObject?.GetComponentInParent<Quillwork.Engine.UI.Button>() != null;

    /// <summary>
    /// A tap at the zone skips what is left of the stop: every bullet that reaches the stand goes into the guns at
    /// once, and when nothing more rides the belt the reloads jump to their end and the formation gathers to go on.
    /// Nothing collected is lost.
    /// </summary>
    public void SkipToRun()
    {
        if (!m_PlayerArrived || m_Continued || m_Hurry) return;
        Log.Info("Reload zone: a tap skips the rest of the reload");
        m_Hurry = true;
        Hurry();
    }

    void Hurry()
    {
        if (m_Continued) return;
        while (m_Clips.Count > 0 && m_CurrentGun != null) LoadBullets(float.PositiveInfinity, instant: true);
        if (m_Clips.Count > 0 || BeltCarrying) return;
        if (!m_TransportFinished)
        {
            m_TransportFinished = true;
            if (m_LoadedGuns.Count == 0) GunReady();
        }
        m_IsReloading = true;
        foreach (var gun in m_LoadedGuns)
        {
            if (gun == null || gun.IsDestroyed) continue;
            gun.ReloadGun()?.FinishReload();
        }
        PlayerRunContinue();
    }

    void LoadBullets(float now, bool instant = false)
    {
        if ((!instant && now - m_LoadStartTime < k_LoadTime) || m_Clips.Count == 0 || m_CurrentGun == null) return;
        var clip = m_Clips[0];
        if (clip == null || clip.IsDestroyed)
        {
            m_Clips.RemoveAt(0);
            return;
        }
        var bullet = clip.PopBullet();
        if (bullet != null)
        {
            // The bullet leaves its container, which is about to be thrown away, and flies into the gun.
            bullet.SetParent(Transform, true);
            m_CurrentGun.Magazine?.LoadBullet(bullet);
            m_LoadStartTime = now;
        }
        if (clip.LoadCount <= 0)
        {
            m_Clips.RemoveAt(0);
            clip.Clear();
        }
        if (IsFull(m_CurrentGun)) GunReady();
    }

    void CheckTransportFinish()
    {
        if (!m_PlayerArrived || m_TransportFinished || m_Clips.Count > 0 || BeltCarrying) return;
        m_IsReloading = true;
        m_TransportFinished = true;
        // Nothing collected: the empty gun on the stand is the one the run goes on with.
        if (m_LoadedGuns.Count == 0) GunReady();
        After(UnloadWait, LoadAllGuns);
    }

    /// <summary>Every loaded gun plays its reload; the run goes on when the last one has finished.</summary>
    public void LoadAllGuns()
    {
        // Skipped by a tap: the guns are already loaded and riding on.
        if (m_Continued) return;
        float wait = 0f;
        foreach (var gun in m_LoadedGuns)
        {
            if (gun == null || gun.IsDestroyed) continue;
            var status = gun.ReloadGun();
            // A gun model without a reload animator takes no time at all rather than keeping the player waiting.
            float t = status?.ReloadTime() ?? 0f;
            wait = float.IsFinite(t) && t > 0f ? t : 0f;
        }
        After(wait, PlayerRunContinue);
    }

    public void PlayerRunContinue()
    {
        if (m_Continued) return;
        m_Continued = true;
        m_IsReloading = false;
        var player = PlayerController.Instance;
        if (player == null) return;
        var live = new List<PlayerGun>(m_LoadedGuns.Count);
        foreach (var gun in m_LoadedGuns)
            if (gun != null && !gun.IsDestroyed) live.Add(gun);
        player.ReplaceGuns(live);
        Log.Info($"The run goes on with {live.Count} freshly loaded guns");
        var at = m_PlayerContinuePos != null ? m_PlayerContinuePos.Position : Transform.Position;
        player.SetUpContinuePos(new Vector3(at.X, player.Transform.Position.Y, at.Z));
        foreach (var gun in live) gun.Transform.TweenScale(PlayerController.RunGunScale, PlayerController.FormationTime);
        After(RestartDelay, () => PlayerController.Instance?.ContinueRun());
    }

    // ---- the player ----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_PlayerArrived || !other.CompareTag(Constant.Tag.Player)) return;
        m_PlayerArrived = true;
        Log.Info($"Reload zone reached: {m_LoadedGuns.Count} guns loaded, {m_Clips.Count} containers still to unload");
        PlayerController.Instance?.ArrivedReloadZone(m_ViewTarget != null ? m_ViewTarget : Transform);
    }
}
