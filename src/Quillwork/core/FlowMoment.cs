namespace Quillwork;

/// <summary>
/// The moments of the flow the screens follow. The flow says where it is; what is shown at each moment is the
/// interface's business (<see cref="FlowViews"/>).
/// </summary>
public enum FlowMoment
{
    /// <summary>The gun-build phase is built: its managers, the board and the gun are there.</summary>
    BuildReady,
    /// <summary>A run is asked for; the loading view covers the switch.</summary>
    RunLoading,
    /// <summary>The run's level is built, still under the loading view.</summary>
    LevelBuilt,
    /// <summary>The run is ready and waits for the first touch.</summary>
    RunReady,
    /// <summary>The run has ended and its result is counted.</summary>
    RunOver,
    /// <summary>The results are left for the next level.</summary>
    ResultsLeft,
    /// <summary>The run is left for the board without a result.</summary>
    RunLeft,
    /// <summary>
    /// The formation stopped on the prize platform with a gun won (<see cref="GameMain.WonGunId"/>). A screen that
    /// shows it says so (<see cref="GameMain.AwaitUnlockClaim"/>) and asks for the end of the run once it is claimed.
    /// </summary>
    GunWon,
    /// <summary>The host closes the game in an orderly way while the results are up: what they hold is banked now.</summary>
    QuitOnResults,
    /// <summary>At launch, the gun-build phase is built under the loading view: its screens get ready behind it.</summary>
    BuildBuilt,
}
