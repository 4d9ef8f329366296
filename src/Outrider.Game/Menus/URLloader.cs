using Outrider.Engine.Core;

namespace Outrider.Game.Menus;

/// <summary>
/// Buttons that open the store pages, the social page and the privacy pages (addresses from
/// <see cref="OutsideLinks"/>). Only http, https and store addresses for a clean package
/// identifier are handed on; anything else is logged and not opened.
/// </summary>
public sealed class URLloader : Behaviour
{
    public void OpenPlayStore() => OpenStore(Links.FullEditionPackage);

    // players rate the game on the full edition's store page
    public void OpenGoogleRatings() => OpenStore(Links.FullEditionPackage);

    public void OpenLiteStore() => OpenStore(Links.LiteEditionPackage);

    public void OpenFacebook() => Open(Links.SocialPage);

    public void OpenPrivacyFull() => Open(Links.PrivacyFull);

    public void OpenPrivacyLite() => Open(Links.PrivacyLite);

    private OutsideLinks Links => OutsideLinks.Of(World);

    private void OpenStore(string package)
    {
        if (!OutsideLinks.IsValidPackage(package))
        {
            Log.Warning($"URLloader: not opening the store for package '{package}': only letters, digits, dots and underscores are allowed.");
            return;
        }

        Open(OutsideLinks.StoreAddress(package));
    }

    private void Open(string address)
    {
        if (!OutsideLinks.IsAllowedAddress(address))
        {
            Log.Warning($"URLloader: not opening '{address}': only http, https and store addresses are opened.");
            return;
        }

        // whether the system managed to open it is nothing the game acts on
        World.Application.OpenUrl(address);
    }
}
