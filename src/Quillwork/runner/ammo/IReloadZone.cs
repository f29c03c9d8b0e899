namespace Quillwork;

/// <summary>What the level loader hands a reload zone: how many bullets one fresh gun needs.</summary>
public interface IReloadZone
{
    int BulletRequiresCount { get; set; }

    /// <summary>Puts out the first empty gun when the run starts.</summary>
    void SpawnGun();

    /// <summary>
    /// A gun granted during the run (a video's extra gun): into the formation, or into the loaded row while the
    /// player stands at the zone.
    /// </summary>
    void FastAddGun();
}
