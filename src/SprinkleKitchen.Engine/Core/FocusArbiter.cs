namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Decides whether the game has the focus, as a phone does it: the window must have it and no
/// full-screen ad may be up (showing one takes the focus away, closing it gives it back). The window
/// and the ad layers tell the arbiter; only the arbiter calls <see cref="World.SetFocus"/>.
/// </summary>
public sealed class FocusArbiter
{
    private readonly World world;

    public FocusArbiter(World world) => this.world = world;

    /// <summary>Whether the window has the focus (true until the window says otherwise).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>Full-screen ads that are up now.</summary>
    public int FullScreenAdsOpen { get; private set; }

    /// <summary>The world's arbiter (made and kept in its services the first time it is asked for).</summary>
    public static FocusArbiter Of(World world)
    {
        if (world.Services.Get<FocusArbiter>() is { } arbiter)
        {
            return arbiter;
        }

        arbiter = new FocusArbiter(world);
        world.Services.Set(arbiter);
        return arbiter;
    }

    public void SetWindowFocus(bool focused)
    {
        WindowFocused = focused;
        Apply();
    }

    public void FullScreenAdOpened()
    {
        FullScreenAdsOpen++;
        Apply();
    }

    public void FullScreenAdClosed()
    {
        FullScreenAdsOpen = Math.Max(0, FullScreenAdsOpen - 1);
        Apply();
    }

    private void Apply() => world.SetFocus(WindowFocused && FullScreenAdsOpen == 0);
}
