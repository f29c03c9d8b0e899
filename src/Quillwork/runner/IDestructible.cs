namespace Quillwork;

/// <summary>
/// Something on the track that a blast can break: obstacles, and the shields in front of gates. A TNT barrel
/// looks for it on the objects its blast overlaps on the destructible layer and hands it the blast's damage.
/// </summary>
public interface IDestructible
{
    void OnDamaged(float damage);
}
