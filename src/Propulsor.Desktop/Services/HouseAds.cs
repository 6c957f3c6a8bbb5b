using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The advert slot on a desktop: nothing is fetched and nothing leaves the machine. A loaded
/// banner shows the game's own house advert in the slot; every request, with the extras it
/// carries, is kept for anyone who wants to see what would have been asked.
/// </summary>
public sealed class HouseAds(Runtime rt) : IAds
{
    /// <summary>The field's width as a phone screen sees it, in density pixels.</summary>
    public const int FieldWidthDp = 360;

    private readonly Dictionary<string, string> globalExtras = new(StringComparer.Ordinal);
    private int bannersShown;

    public bool IsInitialized { get; private set; }

    internal Runtime Rt { get; } = rt;

    public List<HouseBanner> Banners { get; } = [];

    /// <summary>Every request as it went out, global extras merged in.</summary>
    public List<AdRequest> Requests { get; } = [];

    public IReadOnlyDictionary<string, string> GlobalExtras => globalExtras;

    public void Initialize(Action done)
    {
        IsInitialized = true;
        done();
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int width)
    {
        var cam = Rt.Camera;
        float dpPerUnit = FieldWidthDp / cam.VisibleWidth;
        int screenHeight = (int)MathF.Round(cam.VisibleHeight * dpPerUnit);
        return AdSize.AnchoredAdaptive(width == AdSize.FullWidth ? FieldWidthDp : width, screenHeight);
    }

    public IBanner CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public void SetGlobalExtras(AdRequest extras)
    {
        foreach (var (k, v) in extras.Extras)
            globalExtras[k] = v;
    }

    /// <summary>One banner view: on load it puts the house advert in its slot; destroying takes it away.</summary>
    public sealed class HouseBanner(HouseAds ads, string adUnitId, AdSize size, AdPosition position) : IBanner
    {
        public string AdUnitId { get; } = adUnitId;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public AdRequest? LastRequest { get; private set; }

        /// <summary>The house advert on screen, while loaded.</summary>
        public Entity? Shown { get; private set; }

        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            if (IsDestroyed)
                return;
            var sent = MemoryAds.Merge(ads.globalExtras, request);
            LastRequest = sent;
            ads.Requests.Add(sent);
            var rt = ads.Rt;
            if (Shown is { } old)
                rt.Destroy(old);
            var cam = rt.Camera;
            float unitsPerDp = cam.VisibleWidth / FieldWidthDp;
            var slot = new Vector2(Size.Width * unitsPerDp, Size.Height * unitsPerDp);
            float edge = Position == AdPosition.Top ? cam.Position.Y + cam.OrthographicSize - slot.Y * 0.5f : cam.Position.Y - cam.OrthographicSize + slot.Y * 0.5f;
            Shown = ScreenOverlays.PlaceHouseBanner(rt, new Vector2(cam.Position.X, edge), slot, ads.bannersShown++);
        }

        public void Destroy()
        {
            if (IsDestroyed)
                return;
            IsDestroyed = true;
            if (Shown is { } shown)
                ads.Rt.Destroy(shown);
            Shown = null;
        }
    }
}
