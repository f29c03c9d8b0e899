using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The offers made during a run: what the extra gun at the reload and bonus zones costs in gems, and how long
/// the offer stays up. A price that is missing or not positive would make the gems button read "FREE", so it
/// falls back to the default with a warning.
/// </summary>
public sealed class RunOffersConfig : IConfigAsset
{
    public const string AssetPath = "Config/RunOffers";
    public const int k_DefaultAddGunGemsPrice = 10;
    public const double k_DefaultAddGunCountdown = 8.0;

    public int AddGunGemsPrice = k_DefaultAddGunGemsPrice;

    /// <summary>Seconds the extra-gun offer stays up at a zone; 0 keeps it until the run goes on.</summary>
    public double AddGunCountdown = k_DefaultAddGunCountdown;

    public static RunOffersConfig Current => ConfigAssets.Get<RunOffersConfig>(AssetPath);

    public void OnLoaded(string assetPath)
    {
        if (AddGunGemsPrice <= 0)
        {
            Log.Warning($"Config asset \"{assetPath}\": AddGunGemsPrice {AddGunGemsPrice.ToString(CultureInfo.InvariantCulture)} would give the extra gun away; {k_DefaultAddGunGemsPrice} is used");
            AddGunGemsPrice = k_DefaultAddGunGemsPrice;
        }
        if (!double.IsFinite(AddGunCountdown) || AddGunCountdown < 0)
        {
            Log.Warning($"Config asset \"{assetPath}\": AddGunCountdown {AddGunCountdown.ToString(CultureInfo.InvariantCulture)} is not a number of seconds; {k_DefaultAddGunCountdown} is used");
            AddGunCountdown = k_DefaultAddGunCountdown;
        }
    }

    public void Validate(ConfigValidation validation) { }
}
