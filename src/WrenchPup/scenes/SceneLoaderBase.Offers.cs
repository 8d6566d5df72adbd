// The scene loader's offer registry and the asking of the offers while the screen is obscured.
namespace Zelk.SceneManagement;

public partial class SceneLoaderBase
{
    /// <summary>Registered offers, sorted ascending by priority; null until first needed.</summary>
    public static List<ISceneOffer>? offers_list;

    private static readonly Comparison<ISceneOffer> ByPriority = SortByPriority;

    /// <summary>Builds the registry from the offers created at start-up (<see cref="SceneOfferRegistry"/>).</summary>
    public static void InitializeSceneOffers()
    {
        offers_list = new List<ISceneOffer>(4);
        try
        {
            foreach (var factory in SceneOfferRegistry.Factories)
            {
                try
                {
                    var created = factory.Create();
                    if (created is not ISceneOffer offer)
                    {
                        LogMessage("Offer " + factory.Type.FullName + " are not ISceneOffer", true);
                        continue;
                    }
                    if (!offer.IsEmpty())
                        offers_list.Add(offer);
                }
                catch (Exception e)
                {
                    Utils.LogException(e, logTag + "create offer");
                }
            }
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag + "create offer");
        }
        if (offers_list.Count > 0)
            offers_list.Sort(ByPriority);
        LogMessage("Initialize Scene Offers count: " + offers_list.Count, false);
    }

    /// <summary>Registers an offer once; an empty offer is ignored.</summary>
    public static void AddOffer(ISceneOffer? offer)
    {
        if (offer is null || offer.IsEmpty())
            return;
        var list = Offers();
        if (list.Contains(offer))
            return;
        list.Add(offer);
        list.Sort(ByPriority);
        LogMessage("Add Scene Offer: " + offer.GetType().Name + ":" + SceneOf(offer), false);
    }

    public static void RemoveOffer(ISceneOffer? offer)
    {
        if (offer is null || offers_list is null)
            return;
        LogMessage("Remove Scene Offer: " + offer.GetType().Name + ":" + SceneOf(offer), false);
        offers_list.Remove(offer);
    }

    /// <summary>Removes every registered offer of type <typeparamref name="T"/>.</summary>
    public static void RemoveOffers<T>()
        where T : ISceneOffer
    {
        if (offers_list is null)
            return;
        for (var i = offers_list.Count - 1; i >= 0; i--)
        {
            if (offers_list[i] is not T)
                continue;
            LogOffer(i, "Remove Scene Offer: ");
            offers_list.RemoveAt(i);
        }
    }

    /// <summary>The first registered offer of type <typeparamref name="T"/> (lowest priority first), or null.</summary>
    public static T? FindOffer<T>()
        where T : class, ISceneOffer
    {
        foreach (var offer in Offers())
        {
            if (offer is T t)
                return t;
        }
        return null;
    }

    /// <summary>
    /// Asks the offers from the highest priority down, stopping at the first that does not skip; keeps
    /// the suspended and previous scene names up to date. Called while the screen is obscured.
    /// </summary>
    public static OfferReply CheckAllOffers(string current_scene, string target_scene)
    {
        var list = Offers();
        if (list.Count == 0)
        {
            LogMessage("Check Scene Offers skipped, offers not found", false);
        }
        else
        {
            LogMessage("Check Scene Offers found: " + list.Count, false);
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                    continue; // an offer removed others while it was asked
                var offer = list[i];
                bool valid;
                try
                {
                    valid = offer.IsValid();
                }
                catch (Exception e)
                {
                    // A failing offer is passed over; the switch goes on without it.
                    Utils.LogException(e, logTag + "offer");
                    continue;
                }
                if (!valid)
                {
                    LogOffer(i, "Check Scene Offers removed invalid: ");
                    list.RemoveAt(i);
                    continue;
                }
                OfferReply reply;
                try
                {
                    reply = offer.TryShow(current_scene, target_scene);
                }
                catch (Exception e)
                {
                    Utils.LogException(e, logTag + "offer");
                    continue;
                }
                if (reply == OfferReply.ShownNoAds)
                {
                    LogOffer(offer, "Scene Offer redirect to " + GetTargetSceneName() + ": ");
                    suspended_scene = target_scene;
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShownNoAds;
                }
                if (reply == OfferReply.ShowWithAds)
                {
                    suspended_scene = null;
                    LogOffer(offer, "Scene Offer Shown with Ads: ");
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShowWithAds;
                }
            }
        }
        suspended_scene = null;
        TrySetPreviousSceneName(current_scene);
        LogMessage("All Offers are checked and skipped", false);
        return OfferReply.Skipped;
    }

    /// <summary>Records <paramref name="scene"/> as the previous scene unless it is an offer's own scene.</summary>
    public static bool TrySetPreviousSceneName(string scene)
    {
        if (offers_list is not null)
        {
            foreach (var offer in offers_list)
            {
                if (SceneOf(offer) == scene)
                    return false;
            }
        }
        previous_scene = scene;
        return true;
    }

    /// <summary>Orders offers by ascending priority.</summary>
    public static int SortByPriority(ISceneOffer x, ISceneOffer y) => x.priority.CompareTo(y.priority);

    /// <summary>With <c>scene_loader_debug</c>: <paramref name="message"/>, the offer's class and its scene.</summary>
    public static void LogOffer(int index, string message)
    {
        if (offers_list is not null && index >= 0 && index < offers_list.Count)
            LogOffer(offers_list[index], message);
    }

    private static void LogOffer(ISceneOffer offer, string message)
    {
        if (ZelkSettings.settings.scene_loader_debug)
            LogMessage(message + offer.GetType().Name + ":" + SceneOf(offer), false);
    }

    // An offer's scene name, or null when asking for it fails (logged): bookkeeping never stops a switch.
    private static string? SceneOf(ISceneOffer offer)
    {
        try
        {
            return offer.OfferScene();
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag + "offer");
            return null;
        }
    }

    private static List<ISceneOffer> Offers()
    {
        if (offers_list is null)
            InitializeSceneOffers();
        return offers_list!;
    }
}
