using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// A banner or medium rectangle of a simulated network: a strip or box at one of nine screen
/// positions (0 top left, 1 top centre, 2 top right, 3 centred, 4 centre left, 5 centre right,
/// 6 bottom left, 7 bottom centre, 8 bottom right). It is drawn while it is loaded, shown and not destroyed.
/// </summary>
public sealed class SimulatedAdView
{
    public const int TopCenter = 1;
    public const int Centered = 3;
    public const int BottomCenter = 7;

    private int position;
    private bool adaptive;
    private Color? background;

    internal SimulatedAdView(SimulatedAdNetwork network, SimulatedAdKind kind, string unitId, int position, bool adaptive)
    {
        Network = network;
        Kind = kind;
        UnitId = unitId;
        this.position = position;
        this.adaptive = adaptive;
    }

    public SimulatedAdNetwork Network { get; }

    /// <summary><see cref="SimulatedAdKind.Banner"/> or <see cref="SimulatedAdKind.MRec"/>.</summary>
    public SimulatedAdKind Kind { get; }

    public string UnitId { get; }

    public int Position
    {
        get => position;
        set
        {
            position = Math.Clamp(value, 0, 8);
            Network.Changed(this);
        }
    }

    /// <summary>A banner as wide as the screen (15 % of the width high, 50 to 90) instead of 320 × 50.</summary>
    public bool Adaptive
    {
        get => adaptive;
        set
        {
            adaptive = value;
            Network.Changed(this);
        }
    }

    /// <summary>Drawn across the screen behind the banner when set (MAX draws black).</summary>
    public Color? Background
    {
        get => background;
        set
        {
            background = value;
            Network.Changed(this);
        }
    }

    public bool IsLoaded { get; internal set; }

    public bool IsLoading { get; internal set; }

    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether it is on the screen now.</summary>
    public bool IsDrawn => IsLoaded && IsVisible && !IsDestroyed;

    /// <summary>The id of the response that filled it last (null before one has filled).</summary>
    public string? ResponseId { get; internal set; }

    public event Action? Loaded;

    public event Action<SimulatedAdFailure>? FailedToLoad;

    public event Action? Clicked;

    public event Action? Impression;

    public event Action<double>? Paid;

    /// <summary>Asks the network for an ad (the script decides when and whether it fills).</summary>
    public void Load() => Network.Load(this);

    public void Show()
    {
        IsVisible = true;
        Network.Changed(this);
    }

    public void Hide()
    {
        IsVisible = false;
        Network.Changed(this);
    }

    /// <summary>Takes it off the screen for good; a second call does nothing.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            Network.Changed(this);
        }
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToLoad(SimulatedAdFailure failure) => FailedToLoad?.Invoke(failure);

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseImpression() => Impression?.Invoke();

    internal void RaisePaid(double revenue) => Paid?.Invoke(revenue);
}
