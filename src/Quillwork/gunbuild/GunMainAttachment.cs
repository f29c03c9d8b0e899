using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The main part of a gun: besides its own statistics it carries the anchors the other attachments hang from
/// and the two colours the whole gun takes on while it is fitted.
/// </summary>
public sealed class GunMainAttachment : GunAttachment
{
    public Transform? m_StockPosition;
    public Transform? m_SightPosition;
    public Transform? m_BarrelPosition;
    public Transform? m_MuzzlePosition;
    public Color m_MainColor = Color.White;
    public Color m_SecondaryColor = Color.White;

    public GunMainAttachment() => m_AttachmentType = GunAttachmentType.Main;

    public Transform? StockPosition => m_StockPosition;
    public Transform? SightPosition => m_SightPosition;
    public Transform? BarrelPosition => m_BarrelPosition;
    public Transform? MuzzlePosition => m_MuzzlePosition;

    public Color MainColor
    {
        get => m_MainColor;
        set => m_MainColor = value;
    }

    public Color SecondaryColor
    {
        get => m_SecondaryColor;
        set => m_SecondaryColor = value;
    }
}
