/*
 * Holds the strings and thresholds that other code compares against or looks up, grouped in nested
 * static classes. Names are compile-time constants, while layer numbers are looked up by name
 * through the engine's Layers whenever a property is read. Changing a name here therefore has to
 * go together with whatever registers or stores that same string.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Tags, layers, colours, placement names and thresholds shared by the whole game.</summary>
public static class Constant
{
    public static class Tag
    {
        /// <summary>
        /// CameraManager.FindPlayer follows the first active object carrying this tag.
        /// </summary>
        public const string Player = "Player";
        public const string AttachmentSlot = "AttachmentSlot";
        public const string Bullet = "Bullet";
        public const string Clip = "Clip";
        public const string MagnetBuff = "MagnetBuff";
    }

    public static class Layer
    {
        public const string PlayerLayerName = "Player";
        public const string PreviewLayerName = "Preview";
        public const string AttachmentItemLayerName = "AttachmentItem";
        public const string MergePlatformLayerName = "MergePlatform";
        public const string DestructibleLayerName = "Destructible";
        public const string LiftedLayerName = "Lifted";
        public const string BulletLayerName = "Bullet";

        /// <summary>
        /// Looked up again on each read instead of being kept in a field, so no order of
        /// initialisation between this class and Layers has to be kept here.
        /// </summary>
        public static int PlayerLayer => Layers.NameToLayer(PlayerLayerName);
        public static int PreviewLayer => Layers.NameToLayer(PreviewLayerName);
        public static int AttachmentItemLayer => Layers.NameToLayer(AttachmentItemLayerName);
        /// <summary>
        /// Resolves "MergePlatform", despite the Item in the property's name; the items themselves
        /// have AttachmentItemLayer.
        /// </summary>
        public static int MergePlatformItemLayer => Layers.NameToLayer(MergePlatformLayerName);
        public static int DestructibleLayer => Layers.NameToLayer(DestructibleLayerName);

        /// <summary>What the finger carries on the build board, drawn over the gun's badges.</summary>
        public static int LiftedLayer => Layers.NameToLayer(LiftedLayerName);
        public static int BulletLayer => Layers.NameToLayer(BulletLayerName);
    }

    /// <summary>
    /// Inside Constant the simple name Color means this class of hex strings, so an engine colour
    /// needs a qualified name there.
    /// </summary>
    public static class Color
    {
        public const string UpgradeStatsValueColor = "#58ea15";
        public const string UpgradeStatsNextLevelColor = "#FFA32D";
    }

    public static class PlacementName
    {
        public const string GunBuildFreeCrate = "GunBuild_Free_Crate";
        public const string OnGridFreeCrate = "OnGrid_Free_Crate";
        public const string ParachuteFreeCrate = "Parachute_Free_Crate";
        public const string EquippedCrateUpgrade = "Equipped_Crate_Upgrade";
        public const string DailySpin = "Daily_Spin";
        public const string PopUpUpgradeCapacity = "PopUp_Upgrade_Capacity";
        public const string PopUpUpgradeAttachments = "PopUp_Upgrade_Attachments";
        public const string LevelAddGun = "Level_Add_Gun";
    }

    public static class Common
    {
        /// <summary>
        /// GameAutoplay compares with &gt;=, so level 8 itself already qualifies.
        /// </summary>
        public const int FreeGemsStartLevel = 8;
    }
}
