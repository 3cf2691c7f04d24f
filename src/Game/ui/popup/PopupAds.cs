namespace Foldwise;

/// <summary>Advert requests sent while a popup hides: skipped once the bridge itself is gone (the app is closing).</summary>
internal static class PopupAds
{
    public static void Send(MESSAGE type)
    {
        var adapter = Managers.Existing<Adapter>();
        if (adapter != null && adapter.IsAlive) adapter.send(type);
    }
}
