namespace Quillwork;

/// <summary>How far the formation has come on the track: raised by the player, followed by the run's screens.</summary>
public sealed class RunProgressEvent
{
    public enum Stages
    {
        /// <summary>The first touch: the formation sets off and fires.</summary>
        Started,
        /// <summary>It stands at the reload zone.</summary>
        AtReloadZone,
        /// <summary>It runs on from the reload zone.</summary>
        LeftReloadZone,
        /// <summary>It has reached the bonus zone.</summary>
        AtBonusZone,
    }

    public Stages Stage;
}
