/*
 * Follows a formation up to a bonus portal, through it to the mini level and back, and checks what
 * is left behind. Unlock writes the gate's state into the save data, then PortalLevel builds a
 * small level whose container draws the portal, and the host runs frames until the player has
 * moved. The mini level lies far above the track, so the player's height tells where it is: above
 * 500 means the mini level, near 0 the track. Unlock has to come before PortalLevel, because the
 * container chooses its gate while the level is set up.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Tests;

/// <summary>
/// The bonus portal: its mini level, the stand-in of the formation on the far side with its camera and picture,
/// the teleport there and back, and what happens when a portal level has no mini level.
/// </summary>
public class PortalTests : TrackFixture
{
    /// <summary>
    /// Gate ids as the gate config and the save data use them.
    /// </summary>
    const int Split = 201, BonusPortal = 302;
    static readonly Vector3 s_PortalAt = new(0f, 0f, 30f);

    static UpgradesSaveData Upgrades => SaveManager.Instance.GetUpgradesSaveData();

    /// <summary>
    /// Changes the live save object only, which is what the containers read. The level also picks
    /// the mini level: level 2 leads to the entry at index 1.
    /// </summary>
    static void Unlock(int id, int level = 1)
    {
        var saved = Upgrades.GetGateSaveData(id);
        saved.Unlocked = true;
        saved.GateLevel = level;
    }

    /// <summary>
    /// Stands for a loaded level with one special gate container at s_PortalAt. The candidates must
    /// be set and the container added to the manager before SetUpSpecialGates, which fills the
    /// containers it knows; with no candidates given, only the portal can be drawn.
    /// </summary>
    SpecialGateContainer PortalLevel(params int[] candidates)
    {
        var manager = new SceneObject(LevelLoader.LevelManagerName).AddComponent<LevelManager>();
        manager.m_LevelDefinition = new LevelDefinition { LevelWidth = 10f, LevelLength = 100f };
        var container = Place<SpecialGateContainer>(SpecialGateTemplates.ContainerName, s_PortalAt);
        container.m_GateDatas = (candidates.Length > 0 ? candidates : new[] { BonusPortal }).Select(DataManager.Instance.SpecialGatesConfig.GetGateBaseData).ToArray();
        manager.AddSpawnable(container);
        manager.SetUpSpecialGates();
        return container;
    }

    /// <summary>
    /// Leaves out clones already marked for destruction, since they may still be in the scene's
    /// list until the frame ends.
    /// </summary>
    static List<SceneObject> Clones() => World.Current.Scene.AllObjects.Where(o => o.Name == PortalClonePlayer.ObjectName && o.IsAlive && !o.IsDestroying).ToList();

    /// <summary>
    /// True as soon as an object is marked for destruction, so a test need not know in which frame
    /// it disappears.
    /// </summary>
    static bool Gone(SceneObject o) => o == null || !o.IsAlive || o.IsDestroying;

    [Fact]
    public void The_portal_shows_the_far_side_then_teleports_and_the_clone_lives_no_longer_than_its_portal()
    {
        Unlock(BonusPortal);
        var container = PortalLevel();
        var portal = container.GateObject.GetComponent<BonusPortalGate>();
        var mini = LevelLoader.Instance.m_BonusMiniLevelGO.GetComponent<MiniLevel>();
        // The way back is set when the portal is placed, before any formation comes near.
        Assert.Equal(portal.Transform.Position, mini.m_ExitPortal.TeleportTargetPos);

        // A slow formation: from the moment it comes near to the moment it is through takes far longer than the
        // 1.5 s the portal lives after the teleport.
        var player = NewPlayer(guns: 2);
        // From 12 to the portal at 30 takes about 9 s at speed 2. A clone whose lifetime ran from
        // its preparation would be gone before the player arrives.
        player.TeleportTo(new Vector3(0.5f, 0f, 12f));
        player.m_Speed = 2f;
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => portal.m_Prepred, 600), "the far side was never prepared");
        // Clone and picture are kept now because the teleport destroys the one and releases the
        // other.
        var clone = portal.m_ClonePlayer;
        var picture = clone.TmpRenderTexture;
        Assert.Single(Clones());
        Assert.Same(picture, portal.m_Gate.m_PortalSurfaceRenderer.Material.Picture);
        Assert.Equal(player.Transform.Position + clone.m_RelativeDistance, clone.Transform.Position);
        // Without colliders the clone can be seen on the far side but cannot touch anything there.
        Assert.Equal(0f, clone.GetComponentsInChildren<Engine.Physics.Collider>(true).Count);

        Assert.True(Host.RunUntil(() => player.Transform.Position.Y > 500f, 1800), "the player was never teleported");
        float teleportedAt = World.Current.Clock.Time;
        Assert.True(picture.IsReleased);
        Assert.Empty(Clones());
        // The sideways offset of 0.5 is carried through the portal, while the distance along the
        // track starts afresh.
        Assert.InRange(player.Transform.Position.X, 0.49f, 0.51f);
        Assert.True(player.ZPos > -5f && player.ZPos < 5f, $"arrives at the start of the mini level, not at {player.ZPos}");

        Assert.True(Host.RunUntil(() => Gone(portal.SceneObject), 300));
        // The portal outlives the teleport by about 1.5 s, although its clone and picture went at
        // once.
        Assert.InRange(World.Current.Clock.Time - teleportedAt, 1.4f, 1.6f);
    }

    /// <summary>A formation held at the reload zone is loaded there; a portal that reaches it then stays shut, and the run goes on from the zone.</summary>
    [Fact]
    public void A_portal_at_the_reload_zones_stop_line_is_not_taken_by_the_held_formation()
    {
        Unlock(BonusPortal);
        var container = PortalLevel();
        var portal = container.GateObject.GetComponent<BonusPortalGate>();
        var player = NewPlayer(guns: 2);
        // Being held must come before the move onto the portal, or the portal would take a
        // formation that is still running.
        player.ArrivedReloadZone();
        player.TeleportTo(s_PortalAt);
        Host.Step(120);
        Assert.True(player.Transform.Position.Y < 1f, $"the held formation was taken to {player.Transform.Position}");
        Assert.True(Log.Contains(LogLevel.Info, "stands at the reload zone's stop line"));
        player.ContinueRun();
        Assert.False(player.AtReloadZone);
    }

    [Fact]
    public void The_mini_level_pays_its_loot_and_its_exit_leads_back_just_past_the_portal()
    {
        Unlock(BonusPortal);
        var container = PortalLevel();
        var player = NewPlayer(guns: 2);
        player.TeleportTo(new Vector3(0f, 0f, 12f));
        player.m_Speed = 12f;
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => player.Transform.Position.Y > 500f, 600));
        // Waiting for the height to drop again works only after the wait above has seen the player
        // arrive.
        Assert.True(Host.RunUntil(() => player.Transform.Position.Y < 500f, 1800), "the player never came back");
        Assert.InRange(player.ZPos, s_PortalAt.Z, s_PortalAt.Z + 15f);
        Assert.True(Inventory.Instance.TmpMoney > 0 && Inventory.Instance.TmpGems > 0, "the mini level's loot was collected");
        // Longer than the 1.5 s the portal stands after the teleport, so it must be gone by then.
        Host.RunFor(2f);
        Assert.Empty(Clones());
        Assert.True(Gone(container.GateObject));
    }

    [Fact]
    public void Steering_past_a_portal_lets_its_far_side_go()
    {
        Unlock(BonusPortal);
        var container = PortalLevel();
        var portal = container.GateObject.GetComponent<BonusPortalGate>();
        var player = NewPlayer();
        // Six to the side of a portal in the middle: near enough along the track to have the far
        // side prepared, too far across to run through it.
        player.TeleportTo(new Vector3(6f, 0f, 12f));
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => portal.m_Prepred, 600));
        // Taken before the portal is passed, since the clone that holds it is destroyed then.
        var picture = portal.m_ClonePlayer.TmpRenderTexture;
        Assert.True(Host.RunUntil(() => player.ZPos > s_PortalAt.Z + 3f, 600));
        Host.Step(2);
        Assert.Empty(Clones());
        Assert.True(picture.IsReleased);
        // The surface must drop the picture as well, or it would go on drawing a released texture.
        Assert.Null(portal.m_Gate.m_PortalSurfaceRenderer.Material.Picture);
        Assert.True(player.Transform.Position.Y < 1f, "not teleported");
    }

    [Fact]
    public void A_portal_level_without_a_mini_level_is_never_placed_and_start_up_says_so()
    {
        Unlock(BonusPortal, level: 2);
        Unlock(Split);
        // Index 1 is the mini level of portal level 2, the level unlocked above.
        LevelLoader.Instance.m_BonusLevelTemplates[1] = null;

        // The draw is random, so one round would prove little: if the portal were still a
        // candidate, Split would win 20 even draws in a row about once in a million.
        for (int i = 0; i < 20; i++)
        {
            var both = PortalLevel(BonusPortal, Split);
            Assert.Equal(Split, both.GateId);
        }
        var only = PortalLevel(BonusPortal);
        // With its one candidate ruled out the container has nothing to show and leaves the track.
        Assert.True(only.IsDestroyed || only.SceneObject.IsDestroying);

        // Just unlocked: the first container cannot show it, so it draws another gate instead.
        Upgrades.NewUnlocksGateId = BonusPortal;
        var first = PortalLevel(BonusPortal, Split);
        Assert.Equal(Split, first.GateId);
        // The pending unlock is used up even though its gate could not be shown.
        Assert.Equal(-1, Upgrades.NewUnlocksGateId);

        var catalog = DataManager.Instance.LevelCatalog;
        // Validate looks at the catalog's names and not at the loader's templates: two names
        // remain, so only level 3 lacks one, and the null put into the loader above brings no
        // warning for level 2.
        catalog.m_BonusLevelTemplates = new[] { catalog.m_BonusLevelTemplates[0], catalog.m_BonusLevelTemplates[1] };
        DataManager.Instance.Validate();
        Assert.True(Log.Contains(LogLevel.Warning, "no mini level for bonus portal level 3"));
        Assert.False(Log.Contains(LogLevel.Warning, "no mini level for bonus portal level 2"));
    }

    [Fact]
    public void A_portal_with_no_exit_stays_shut_and_says_so()
    {
        var obj = World.Current.Scene.Instantiate(SpecialGateTemplates.BonusMiniLevelPrefix + "1");
        var exit = obj.GetComponent<MiniLevel>().m_ExitPortal;
        // NaN in one component is enough to mark the target as unset. The mini level is
        // instantiated directly here, so nothing gives its exit a way back.
        exit.TeleportTargetPos = new Vector3(float.NaN, 0f, 0f);
        var player = NewPlayer();
        player.TeleportTo(exit.Transform.Position + new Vector3(0f, 0f, -4f));
        player.m_Move = true;
        Host.RunFor(2f);
        Assert.False(exit.Teleported);
        Assert.Empty(Clones());
        Assert.True(Log.Contains(LogLevel.Warning, "has no exit; it stays shut"));
        // A portal level beyond the mini levels gives null and does not throw.
        Assert.Null(LevelLoader.Instance.LoadBonusMiniLevel(4));
    }
}
