using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>One attachment model in a gun slot: what it adds to the gun's statistics and where it puts the muzzle.</summary>
public class GunAttachment : Component
{
    public GunAttachmentType m_AttachmentType;
    public GunAttachmentData m_GunAttachmentData = new();
    public Transform? m_MuzzleNode;
    public Magazine? m_Magazine;
    public int m_OverflowLevels;

    public GunAttachmentType AttachmentType => m_AttachmentType;
    public GunAttachmentData GunAttachmentData => m_GunAttachmentData;
    public Transform? MuzzleNode => m_MuzzleNode;
    public Magazine? Magazine => m_Magazine;

    /// <summary>Levels above the slot's maximum while a run's upgrade gate lifts the model; 0 otherwise.</summary>
    public int OverflowLevels
    {
        get => m_OverflowLevels;
        set => m_OverflowLevels = Math.Max(0, value);
    }

    public void Show(bool animated)
    {
        Transform.KillTweens();
        if (!animated)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
    }

    public void Hide(bool animated)
    {
        Transform.KillTweens();
        if (!animated)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        Transform.TweenScale(0f, 0.15f).SetEase(Ease.Linear);
    }
}
