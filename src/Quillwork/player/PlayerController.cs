using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The running player: a formation of guns that moves forward at a steady speed, is steered sideways by the
/// finger, fires all its guns together at the main gun's pace and is changed by the gates it passes.
/// </summary>
public sealed class PlayerController : Component
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float k_HalfWidth = 0.35f;
    #pragma warning restore IDE1006
    public const float KnockBackDistance = 5f;
    public const float KnockBackTime = 0.3f;
    public const float FormationTime = 0.5f;
    public const float FormationJumpHeight = 1.5f;
    public const float GunSpacing = 0.4f;
    public const float RowSpacing = 1f;
    /// <summary>Guns are built at the size the build screen shows; on the track they ride smaller.</summary>
    public const float RunGunScale = 0.36f;
    public const string HitboxName = "Hitbox";
    static readonly Vector3 s_HitboxSize = new(0.34f, 0.6f, 0.9f);

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static PlayerController? s_Instance { get => WorldSlot.Get<PlayerController>(); set => WorldSlot.Set(value); }

    public float m_Speed = 5f;
    public float m_AdditionalSpeed;
    public float m_HorizontalSpeedFactor = 5f;
    public float m_MaxXPosition = 8f;
    public bool m_PlayerReady;
    public bool m_StartRun;
    public bool m_Move;
    public bool m_IsShooting;
    public float m_ShootTime;
    public Vector3 m_StartPosition;
    public bool m_HasInput;
    public float m_XPos;
    public float m_ZPos;
    public float m_TargetPosition;
    public PlayerGun? m_MainGun;
    public readonly List<PlayerGun> m_PlayerGuns = new();
    public BulletConfig m_BulletConfig = null!;
    public Template? m_MagnetBuffTemplate;
    public MagnetBuff? m_MagnetBuff;

    bool m_ShotOnce;
    readonly List<PlayerGun> m_Spare = new();

    public static PlayerController? Instance
        => s_Instance;

    public bool PlayerReady { get => m_PlayerReady; set => m_PlayerReady = value; }
    public float Speed { get => m_Speed; set => m_Speed = value; }
    public float TargetPosition { get => m_TargetPosition; set => m_TargetPosition = value; }
    public float MaxXPosition { get => m_MaxXPosition; set => m_MaxXPosition = value; }
    public PlayerGun? MainGun { get => m_MainGun; set => m_MainGun = value; }
    public GunBuilder? MainGunBuilder => m_MainGun != null ? m_MainGun.GetComponent<GunBuilder>() : null;
    public IReadOnlyList<PlayerGun> PlayerGuns => m_PlayerGuns;
    public BulletConfig BulletConfig => m_BulletConfig;
    public bool IsMoving => m_Move;
    public bool HasStarted => m_StartRun;
    public float XPos => m_XPos;
    public float ZPos => m_ZPos;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        SceneObject.Tag = Constant.Tag.Player;
        SceneObject.Layer = Constant.Layer.PlayerLayer;
        m_StartPosition = Transform.Position;
        m_BulletConfig ??= BulletConfig.CreateForRun();
        if (m_MagnetBuffTemplate == null && Templates.TryGet(LootTemplates.MagnetBuffName, out var magnet)) m_MagnetBuffTemplate = magnet;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    // ---- movement -------------------------------------------------------------------------------

    public void SetDeltaPosition(float normalizedDeltaPosition)
    {
        m_HasInput = true;
        if (!float.IsFinite(normalizedDeltaPosition)) return;
        m_TargetPosition = Math.Clamp(m_TargetPosition + 2f * m_MaxXPosition * normalizedDeltaPosition, -m_MaxXPosition, m_MaxXPosition);
    }

    public void CancelMovement() => m_HasInput = false;

    public void SetMaxXPosition(float levelWidth) => m_MaxXPosition = MathF.Max(0f, levelWidth * k_HalfWidth);

    public void StartRun()
    {
        FindReloadZone()?.SpawnGun();
        m_StartRun = true;
        m_Move = true;
        m_MainGun?.InitializeShoot();
        m_IsShooting = true;
        CameraManager.Instance?.FollowPlayer(false, Transform);
        Progress(RunProgressEvent.Stages.Started);
        Log.Info($"Run started with {m_PlayerGuns.Count} guns");
    }

    /// <summary>Says how far the run has come; the screens that care follow it.</summary>
    static void Progress(RunProgressEvent.Stages stage) => EventManager.Instance.Broadcast(new RunProgressEvent { Stage = stage });

    static IReloadZone? FindReloadZone()
    {
        var markers = LevelLoader.HasInstance ? LevelLoader.Instance.m_LevelMarkersGO : null;
        return markers != null && markers.IsAlive ? markers.GetComponentInChildren<IReloadZone>(true) : null;
    }

    public void StopAll()
    {
        m_Move = false;
        m_IsShooting = false;
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.SetCollisionActive(false);
    }

    /// <summary>Stops at the reload zone; the camera turns to <paramref name="zone"/> (found by name when none is given).</summary>
    public void ArrivedReloadZone(Transform? zone = null)
    {
        AtReloadZone = true;
        m_Move = false;
        m_IsShooting = false;
        CameraManager.Instance?.FollowReloadZone(zone);
        Progress(RunProgressEvent.Stages.AtReloadZone);
    }

    public void ArrivedBonusZone()
    {
        CameraManager.Instance?.ToBonusView(Transform);
        Progress(RunProgressEvent.Stages.AtBonusZone);
    }

    public void SetUpContinuePos(Vector3 pos)
    {
        var mainAt = m_MainGun != null ? m_MainGun.Transform.Position : Vector3.Zero;
        Transform.Position = pos;
        if (m_MainGun != null) m_MainGun.Transform.Position = mainAt;
        m_XPos = pos.X;
        m_ZPos = pos.Z;
        m_TargetPosition = 0f;
        CameraManager.Instance?.FollowPlayer(true, Transform);
        UpdateGunsPosition(true);
    }

    /// <summary>Standing at the reload zone's stop line, from the arrival until the run goes on.</summary>
    public bool AtReloadZone { get; private set; }

    public void ContinueRun()
    {
        AtReloadZone = false;
        m_Move = true;
        m_IsShooting = true;
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.SetCollisionActive(true);
        Progress(RunProgressEvent.Stages.LeftReloadZone);
    }

    /// <summary>Thrown back by a shield: five units back in a short hop, then on again.</summary>
    public void KnockBack()
    {
        m_Move = false;
        m_ZPos -= KnockBackDistance;
        Transform.KillTweens();
        Transform.TweenJump(new Vector3(m_XPos, 0f, m_ZPos), 1f, 1, KnockBackTime).SetEase(Ease.Linear).OnComplete(() => m_Move = true);
        Haptics.Play(HapticKind.Medium);
    }

    public void TeleportTo(Vector3 pos)
    {
        m_XPos = pos.X;
        m_ZPos = pos.Z;
        Transform.Position = pos;
    }

    public void SetAdditionalMoveSpeed(float speed) => m_AdditionalSpeed = speed;

    public void ResetPlayer()
    {
        Transform.Position = m_StartPosition;
        m_HasInput = false;
        m_IsShooting = false;
        m_XPos = 0f;
        m_ZPos = 0f;
        m_TargetPosition = 0f;
        m_AdditionalSpeed = 0f;
        m_StartRun = false;
        m_Move = false;
        AtReloadZone = false;
    }

    protected override void Update()
    {
        if (!m_Move) return;
        Step(World.Clock.DeltaTime, World.Clock.Time);
    }

    /// <summary>One frame of running: forward, toward the steering target (if a finger is down), and a volley when due.</summary>
    public void Step(float dt, float now)
    {
        float d = dt * (m_Speed + m_AdditionalSpeed);
        m_ZPos += d;
        if (m_HasInput)
        {
            float s = d * m_HorizontalSpeedFactor;
            float t = Math.Clamp(s, 0f, 1f);
            float step = Math.Clamp((m_TargetPosition - m_XPos) * t, -s, s);
            m_XPos += step;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(m_XPos, p.Y, m_ZPos);

        if (!m_IsShooting || !IsLive(m_MainGun)) return;
        if (m_ShotOnce && now - m_ShootTime < m_MainGun.ShootInterval) return;
        m_ShotOnce = true;
        GameSound.Play(Sfx.Volley);
        Haptics.Play(HapticKind.Light);
        m_ShootTime = now;
        for (int i = 0; i < m_PlayerGuns.Count; i++)
            if (IsLive(m_PlayerGuns[i])) m_PlayerGuns[i].Shoot();
    }

    // ---- guns -----------------------------------------------------------------------------------

    /// <summary>Takes the gun built in the gun-build phase as the main gun, and with it the run's one extra gun.</summary>
    public void SetUpMainGun(SceneObject mainGun)
    {
        var gun = mainGun?.GetComponent<PlayerGun>() ?? mainGun?.GetComponentInChildren<PlayerGun>(true);
        if (gun == null)
        {
            Log.Error("PlayerController: the gun handed over has no PlayerGun; the run has no gun");
            return;
        }
        PrepareForRun(gun);
        m_MainGun = gun;
        gun.Transform.SetParent(Transform, false);
        gun.Transform.LocalPosition = Vector3.Zero;
        gun.Transform.LocalRotation = Quaternion.Identity;
        gun.SetUpBulletConfig(m_BulletConfig);
        foreach (var other in m_PlayerGuns)
            if (other != gun && IsLive(other)) Destroy(other.SceneObject);
        m_PlayerGuns.Clear();
        m_PlayerGuns.Add(gun);
        if (Inventory.HasInstance) Inventory.Instance.MainGun = gun;
        CheckStartGuns();
    }

    /// <summary>
    /// Turns a build-screen gun into a track gun: the drop volumes of its slots go (they reach across the whole
    /// board), and one small volume tagged as the player is what gates and shields feel.
    /// </summary>
    void PrepareForRun(PlayerGun gun)
    {
        var obj = gun.SceneObject;
        var colliders = new List<Collider>();
        obj.GetComponentsInChildren(true, colliders);
        foreach (var c in colliders)
            if (c.SceneObject.Name != HitboxName) Destroy(c);
        // The slot badges belong to the build screen; on the track they would only turn to the camera unseen.
        foreach (var slot in obj.GetComponentsInChildren<AttachmentSlot>(true)) slot.ShowUI = false;
        obj.Transform.LocalScale = new Vector3(RunGunScale);
        if (obj.Find(HitboxName) == null)
        {
            var hit = new SceneObject(HitboxName) { Tag = Constant.Tag.Player, Layer = Constant.Layer.PlayerLayer };
            hit.Transform.SetParent(obj.Transform, false);
            hit.Transform.LocalPosition = new Vector3(0f, 0.3f / RunGunScale, 0f);
            var box = hit.AddComponent<BoxCollider>();
            box.Size = s_HitboxSize / RunGunScale;
            box.IsBody = true;
        }
        obj.Tag = Constant.Tag.Player;
    }

    public void CheckStartGuns()
    {
        if (m_PlayerGuns.Count == 1) AddGun(1);
    }

    public void AddGun(int count)
    {
        if (count <= 0 || !IsLive(m_MainGun)) return;
        var list = new List<PlayerGun>(count);
        for (int i = 0; i < count; i++)
        {
            var copy = SceneObject.Scene.Clone(m_MainGun.SceneObject, Transform);
            var gun = copy?.GetComponent<PlayerGun>();
            if (gun == null) continue;
            // A copy made in the frame the main gun was prepared still carries the slot volumes waiting to go.
            PrepareForRun(gun);
            gun.Transform.Position = Transform.Position;
            list.Add(gun);
        }
        SetUpGuns(list);
        UpdateGunsPosition(false);
    }

    /// <summary>New guns copy the main gun's statistics and what gates added, and take the front rows.</summary>
    public void SetUpGuns(List<PlayerGun> guns)
    {
        if (guns == null) return;
        foreach (var gun in guns)
        {
            if (!IsLive(gun)) continue;
            CopyStatsFromMain(gun);
            m_PlayerGuns.Insert(0, gun);
        }
    }

    void CopyStatsFromMain(PlayerGun gun)
    {
        if (!IsLive(m_MainGun)) return;
        gun.GunData = m_MainGun.GunData;
        gun.Damage = m_MainGun.Damage;
        gun.FireRate = m_MainGun.FireRate;
        gun.Range = m_MainGun.Range;
        gun.m_AddedDamage = m_MainGun.AddedDamage;
        gun.m_AddedFireRate = m_MainGun.AddedFireRate;
        gun.m_AddedRange = m_MainGun.AddedRange;
        gun.SetUpBulletConfig(m_BulletConfig);
    }

    public void MultiplyGun(float num)
    {
        if (!(num >= 1f)) return;
        AddGun(MultiplyCount(num, m_PlayerGuns.Count));
    }

    /// <summary>How many guns a multiplier adds to a formation of <paramref name="count"/>: nearest of (num − 1) × count, halves to even.</summary>
    public static int MultiplyCount(float num, int count)
    {
        if (!(num >= 1f)) return 0;
        double add = Math.Round((num - 1.0) * count, MidpointRounding.ToEven);
        return add >= int.MaxValue ? int.MaxValue : (int)add;
    }

    public void UpgradeAllGun(int upgradeLevel)
    {
        if (upgradeLevel <= 0) return;
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.GetComponent<GunBuilder>()?.TemporaryAttachmentsLevelUp(upgradeLevel);
    }

    /// <summary>
    /// The loaded guns of the reload zone take the formation's place. They carry the main gun's statistics and
    /// what gates added, so a later recomputation from the attachments lands on the same values.
    /// </summary>
    public void ReplaceGuns(List<PlayerGun> guns)
    {
        if (guns == null || guns.Count == 0) return;
        foreach (var gun in guns)
            if (IsLive(gun)) CopyStatsFromMain(gun);
        var reversed = new List<PlayerGun>(guns);
        reversed.Reverse();
        foreach (var old in m_PlayerGuns)
            if (IsLive(old) && !reversed.Contains(old)) Destroy(old.SceneObject);
        m_PlayerGuns.Clear();
        foreach (var gun in reversed)
            if (IsLive(gun)) m_PlayerGuns.Add(gun);
        m_MainGun = m_PlayerGuns.Count > 0 ? m_PlayerGuns[0] : null;
        if (Inventory.HasInstance) Inventory.Instance.MainGun = m_MainGun;
    }

    /// <summary>Lays the guns out in rows of six and five, centred, each row a unit behind the one before.</summary>
    public void UpdateGunsPosition(bool jump)
    {
        for (int i = 0; i < m_PlayerGuns.Count; i++)
        {
            var gun = m_PlayerGuns[i];
            if (!IsLive(gun)) continue;
            var local = FormationSlot(i, m_PlayerGuns.Count);
            var t = gun.Transform;
            if (t.Parent != Transform) t.SetParent(Transform, true);
            t.KillTweens();
            if (jump) t.TweenLocalJump(local, FormationJumpHeight, 1, FormationTime);
            else t.TweenLocalPosition(local, FormationTime).SetEase(Ease.Linear);
        }
    }

    /// <summary>The local place of gun <paramref name="index"/> in a formation of <paramref name="count"/>.</summary>
    public static Vector3 FormationSlot(int index, int count)
    {
        int row = 0, start = 0;
        while (true)
        {
            int capacity = row % 2 == 0 ? 6 : 5;
            if (index < start + capacity)
            {
                int n = Math.Min(capacity, count - start);
                int k = index - start;
                return new Vector3(GunSpacing * k - GunSpacing * 0.5f * (n - 1), 0f, -RowSpacing * row);
            }
            start += capacity;
            row++;
        }
    }

    public void AddDamage(float v)
    {
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.AddDamage(v);
    }

    public void AddFireRate(float v)
    {
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.AddFireRate(v);
    }

    /// <summary>Range gates act at a third of what they show.</summary>
    public void AddRange(float v)
    {
        foreach (var gun in m_PlayerGuns)
            if (IsLive(gun)) gun.AddRange(v / 3f);
    }

    /// <summary>Bullets from the main gun's supply for a level turret to fire.</summary>
    public Bullet[] SpawnBullets(int count)
    {
        var list = new List<Bullet>(Math.Max(0, count));
        SpawnBullets(count, list);
        return list.Count == 0 ? Array.Empty<Bullet>() : list.ToArray();
    }

    /// <summary>The same bullets into <paramref name="into"/> (cleared first), for a caller that fires volleys often.</summary>
    public void SpawnBullets(int count, List<Bullet> into)
    {
        into.Clear();
        if (count <= 0 || !IsLive(m_MainGun)) return;
        for (int i = 0; i < count; i++)
        {
            var b = m_MainGun.SpawnOneBullet(Vector3.Zero);
            if (b != null) into.Add(b);
        }
    }

    // ---- bullet kind ----------------------------------------------------------------------------

    public void BulletSplit(int splitCount, float damage)
    {
        m_BulletConfig.IsSplit = true;
        m_BulletConfig.SplitCount = splitCount;
        m_BulletConfig.SplitDamage = damage;
    }

    public void BulletChangePenetration(int penetrateCount, float damage)
    {
        m_BulletConfig.IsPenetration = true;
        m_BulletConfig.PenetrateCount = penetrateCount;
        m_BulletConfig.AfterPenetrateDamage = damage;
    }

    public void BulletChangeIncendiary(float addDamage)
    {
        m_BulletConfig.IsIncendiary = true;
        m_BulletConfig.FireAddDamage = addDamage;
    }

    // ---- magnet and portals ---------------------------------------------------------------------

    /// <summary>A magnet of <paramref name="radius"/> at the formation's origin; it replaces any magnet before it.</summary>
    public void SetUpMagnetBuff(float radius)
    {
        ReleaseMagnetBuff();
        if (m_MagnetBuffTemplate == null)
        {
            Log.Warning("PlayerController: no magnet template; the magnet gate gives nothing");
            return;
        }
        var obj = SceneObject.Scene.Instantiate(m_MagnetBuffTemplate, Transform);
        m_MagnetBuff = obj?.GetComponent<MagnetBuff>();
        if (m_MagnetBuff == null)
        {
            Log.Warning($"PlayerController: magnet template \"{m_MagnetBuffTemplate.Name}\" has no MagnetBuff");
            if (obj != null) Destroy(obj);
            return;
        }
        m_MagnetBuff.Transform.LocalPosition = Vector3.Zero;
        m_MagnetBuff.Transform.LocalRotation = Quaternion.Identity;
        m_MagnetBuff.SetRadius(radius);
    }

    public void ReleaseMagnetBuff()
    {
        if (m_MagnetBuff != null && !m_MagnetBuff.IsDestroyed)
        {
            m_MagnetBuff.SceneObject.SetActive(false);
            Destroy(m_MagnetBuff.SceneObject);
        }
        m_MagnetBuff = null;
    }

    /// <summary>
    /// A stand-in of the formation for the far side of a portal: "ClonePlayer" with a look-alike of every gun at
    /// its place in the formation. The look-alikes carry the guns' models only (no volumes, no behaviour), so
    /// nothing at the far end can take a gate or a coin from the stand-in.
    /// </summary>
    public PortalClonePlayer TmpClone()
    {
        var root = new SceneObject(SceneObject.Scene, PortalClonePlayer.ObjectName);
        root.Transform.Position = Transform.Position;
        root.Transform.Rotation = Transform.Rotation;
        foreach (var gun in m_PlayerGuns)
        {
            if (!IsLive(gun)) continue;
            var copy = PortalClonePlayer.CopyLook(gun.SceneObject, root.Transform);
            copy.Transform.LocalPosition = gun.Transform.LocalPosition;
            copy.Transform.LocalRotation = gun.Transform.LocalRotation;
            copy.Transform.LocalScale = gun.Transform.LocalScale;
        }
        return root.AddComponent<PortalClonePlayer>();
    }

    static bool IsLive([NotNullWhen(true)] PlayerGun? gun) => gun != null && !gun.IsDestroyed && !gun.SceneObject.IsDestroying;
}
