// The outside addresses the framework links to, kept together so a release changes them in one place.
namespace Zelk;

/// <summary>
/// Addresses of the maker's pages and of the store services. The maker's pages are placeholders on a
/// reserved domain until the real ones are known.
/// </summary>
public static class MakerAddresses
{
    /// <summary>The maker's web site.</summary>
    public const string Site = "https://zelk.invalid";

    public const string AndroidPrivacyPolicy = "https://zelk.invalid/privacy/android";
    public const string IosPrivacyPolicy = "https://zelk.invalid/privacy/ios";
    public const string AndroidTermsOfUse = "https://zelk.invalid/terms/android";
    public const string IosTermsOfUse = "https://zelk.invalid/terms/ios";

    /// <summary>Android store page of an app: followed by its identifier.</summary>
    public const string AndroidStorePage = "market://details?id=";

    /// <summary>Site of the iPhone store.</summary>
    public const string IosStoreSite = "https://apps.store.invalid";

    /// <summary>iPhone store page of an app: followed by its numeric id.</summary>
    public const string IosStorePage = IosStoreSite + "/us/app/id";

    /// <summary>iPhone store page used inside tracked links: followed by the numeric id.</summary>
    public const string IosTrackedStorePage = IosStoreSite + "/app/apple-store/id";

    /// <summary>The maker's dynamic-link service; {0} is the app's alias, part of the host name.</summary>
    /// <summary>The maker's developer pages in the two stores (the generic house ad leads there).</summary>
    public const string AndroidDeveloperPage = "https://play.store.invalid/store/apps/dev?id=zelk";
    public const string IosDeveloperPage = "https://apps.store.invalid/developer/id0";

    /// <summary>The picture and icon of the generic house ad: the maker's catalogue.</summary>
    public const string CatalogueImage = "https://zelk.invalid/catalogue/picture.png";
    public const string CatalogueIcon = "https://zelk.invalid/catalogue/icon.png";

    public const string DynamicLinkService = "https://zelk{0}.link.zelk.invalid";
}
