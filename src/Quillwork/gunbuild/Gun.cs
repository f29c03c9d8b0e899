using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The assembled gun model: the body that carries the slots, its magazine and its two recolourable materials.</summary>
public sealed class Gun : Component
{
    public Magazine? m_Magazine;
    public Transform? m_GunBody;
    public Material? m_MainMaterial;
    public Material? m_SecondaryMaterial;

    public Magazine? Magazine => m_Magazine;
    public Transform GunBody => m_GunBody != null ? m_GunBody : Transform;

    public void SetMainColor(Color color)
    {
        if (m_MainMaterial != null) m_MainMaterial.Color = color;
    }

    public void SetSecondaryColor(Color color)
    {
        if (m_SecondaryMaterial != null) m_SecondaryMaterial.Color = color;
    }

    /// <summary>Hangs the slots on the body, where they stay where they were configured.</summary>
    public void SetUpAttachmentSlots(AttachmentSlot[] slots)
    {
        if (slots == null) return;
        var body = GunBody;
        foreach (var slot in slots)
            if (slot != null && slot.Transform.Parent != body) slot.Transform.SetParent(body, true);
    }

    /// <summary>
    /// Takes over a part's magazine: the magazine moves onto the gun itself, so swapping the part later does not
    /// take the magazine with it.
    /// </summary>
    public void SetUpMagazine(Magazine magazine)
    {
        if (magazine == null || magazine == m_Magazine) return;
        if (m_Magazine != null && !m_Magazine.IsDestroyed) Destroy(m_Magazine.SceneObject);
        magazine.Transform.SetParent(Transform, true);
        m_Magazine = magazine;
    }
}
