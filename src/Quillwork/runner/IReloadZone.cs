namespace Quillwork;

/// <summary>What the level loader hands a reload zone: how many bullets one fresh gun needs.</summary>
public interface IReloadZone
{
    int BulletRequiresCount { get; set; }

    /// <summary>Puts out the first empty gun when the run starts.</summary>
    void SpawnGun();

    /// <summary>
    /// A gun granted at once (the extra-gun offer, the permanent extra gun). A zone that is reloading makes it one
    /// of its loaded guns; one that is not (or does not say) hands it straight to the formation.
    /// </summary>
    void FastAddGun() => PlayerController.Instance?.AddGun(1);
}
