namespace Quillwork;

/// <summary>The state's digest as one phase of the loop ended (or as the recording ended), with its frame.</summary>
public struct ReplayCheckpoint
{
    /// <summary>The first frame of the next phase: the digest is taken after it, the last frame of the one that ended.</summary>
    public int Frame;
    public FramePhase Phase;
    /// <summary>True for the digest taken after the recording's last frame rather than at a change of phase.</summary>
    public bool Final;
    public StateDigest Digest;

    public readonly string Describe()
        => Final ? $"the end of the recording (frame {Frame}, in the {FramePhases.Name(Phase)})"
                 : $"the end of the {FramePhases.Name(Phase)} (frame {Frame})";
}
