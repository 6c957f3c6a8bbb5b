namespace Propulsor.Platform.Services;

/// <summary>The advertising kit: initialisation, banner sizes, banner views and request extras.</summary>
public interface IAds
{
    void Initialize(Action done);

    /// <summary>
    /// The anchored adaptive banner size for the current orientation at a width in density
    /// pixels, or at the full screen width for <see cref="AdSize.FullWidth"/>.
    /// </summary>
    AdSize GetAnchoredAdaptiveBannerSize(int width);

    IBanner CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Extras that every later request carries on top of its own (the player's privacy choice).</summary>
    void SetGlobalExtras(AdRequest extras);
}

public interface IBanner
{
    void Load(AdRequest request);

    void Destroy();

    bool IsDestroyed { get; }
}

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner size in density pixels (a phone screen is about 360 wide in portrait).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Asks for the full width of the screen.</summary>
    public const int FullWidth = -1;

    public const int MinAdaptiveHeight = 50;
    public const int MaxAdaptiveHeight = 90;

    /// <summary>
    /// The anchored adaptive rule: a strip about 6.4 times as wide as it is high, never lower
    /// than 50 nor higher than 90, and never more than 15 % of the screen's height.
    /// </summary>
    public static AdSize AnchoredAdaptive(int width, int screenHeight)
    {
        width = Math.Max(1, width);
        int height = (int)MathF.Round(width / 6.4f);
        height = Math.Clamp(height, MinAdaptiveHeight, MaxAdaptiveHeight);
        int cap = (int)(screenHeight * 0.15f);
        if (cap >= 1)
            height = Math.Min(height, cap);
        return new AdSize(width, height);
    }
}

/// <summary>An ad request with its extras ("npa" = "1" asks for non-personalised ads).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public AdRequest WithExtra(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}

/// <summary>An advertising kit that shows nothing and keeps every request it was handed.</summary>
public sealed class MemoryAds : IAds
{
    private readonly Dictionary<string, string> globalExtras = new(StringComparer.Ordinal);

    public int Initializations { get; private set; }

    public List<MemoryBanner> Banners { get; } = [];

    public IReadOnlyDictionary<string, string> GlobalExtras => globalExtras;

    public void Initialize(Action done)
    {
        Initializations++;
        done();
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int width) =>
        AdSize.AnchoredAdaptive(width == AdSize.FullWidth ? 360 : width, 640);

    public IBanner CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new MemoryBanner(this, adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public void SetGlobalExtras(AdRequest extras)
    {
        foreach (var (k, v) in extras.Extras)
            globalExtras[k] = v;
    }

    /// <summary>A request as it goes out: the global extras, then the request's own.</summary>
    public static AdRequest Merge(IReadOnlyDictionary<string, string> global, AdRequest request)
    {
        var sent = new AdRequest();
        foreach (var (k, v) in global)
            sent.Extras[k] = v;
        foreach (var (k, v) in request.Extras)
            sent.Extras[k] = v;
        return sent;
    }

    public sealed class MemoryBanner(MemoryAds ads, string adUnitId, AdSize size, AdPosition position) : IBanner
    {
        public string AdUnitId { get; } = adUnitId;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public List<AdRequest> Requests { get; } = [];

        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            if (!IsDestroyed)
                Requests.Add(Merge(ads.GlobalExtras, request));
        }

        public void Destroy() => IsDestroyed = true;
    }
}
