/*
 * Builds the scene in which the cross-promotion tests run, along with their scripted data and HTTP
 * answers. The PromoWorld constructor registers the platform services, loads a scene assembled in
 * code and runs one frame; a test then calls Start to begin loading the promotion data, and
 * RunUntil or RunUntilReal to step frames until a condition holds. Entry, Data and Png make
 * content that a scripted web can return. RecordingHandler is independent of the scene and takes
 * the place of the network beneath an HttpClient.
 */
using System.Numerics;
using SprinkleKitchen.Desktop.Platform.Pictures;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.CrossPromotion;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// A headless scene with the ads manager (and the cross-promotion provider on its object), the
/// cross-promotion manager with its panel and strip, and a music source at 0.4; the data folder is a
/// fresh temporary folder, the pictures go through the real codec, links are recorded.
/// </summary>
internal sealed class PromoWorld : IDisposable
{
    /// <summary>
    /// The manager receives this as its link, so a scripted web has to answer this exact address
    /// with the JSON from Data.
    /// </summary>
    public const string DataUrl = "https://promo.example/CommonLink.json";

    public PromoWorld(IWebRequests web, string account = "sample", string? dataFolder = null, Action<World>? build = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("sk-cp-").FullName;
        // A folder passed in belongs to the caller and outlives Dispose, so a second world can be
        // opened over the same cached files.
        ownsFolder = dataFolder is null;
        Host = new GameHost();
        new FakePlatform { DataFolder = DataFolder, Web = web, Codec = Codec, Links = Platform }.Register(World);
        World.Services.Set(new GameLinks { packageName = "org.example.sprinklekitchen" });
        // The delegate is only stored here and runs when the scene is loaded; Music, Provider,
        // Panel and Manager are null until then.
        var source = new CodeSceneSource().Add("Main", w =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            Music = new GameObject("Music").AddComponent<AudioSource>();
            Music.playOnAwake = false;
            Music.volume = 0.4f;
            var ads = new GameObject("AdsManager");
            ads.AddComponent<AdsManager>();
            Provider = ads.AddComponent<CrossPromotionAdsProvider>();
            var canvas = new GameObject("CrossPromotionCanvas");
            canvas.AddComponent<Canvas>();
            Panel = new GameObject("CrossPromotionPanel");
            Panel.transform.SetParent(canvas.transform);
            Panel.AddComponent<RectTransform>();
            var picture = new GameObject("Picture");
            picture.transform.SetParent(Panel.transform);
            picture.AddComponent<RectTransform>();
            var pictureImage = picture.AddComponent<Image>();
            // The panel starts inactive, so finding it active later means that something has shown
            // it.
            Panel.SetActive(false);
            var strip = new GameObject("Banner");
            strip.transform.SetParent(canvas.transform);
            strip.AddComponent<RectTransform>();
            var stripImage = strip.AddComponent<Image>();
            strip.SetActive(false);
            var go = new GameObject("CrossPromotionManager");
            Manager = go.AddComponent<CrossPromotionManager>();
            Manager.interstitialADPanel = Panel;
            Manager.interstitialADImage = pictureImage;
            Manager._bannerADImage = stripImage;
            Manager._plistLink = DataUrl;
            Manager._accountName = account;
            // Runs last, when the standard objects exist. It receives only the engine's world,
            // because the caller's PromoWorld variable is not assigned until the constructor
            // returns.
            build?.Invoke(w);
        });
        World.SceneManagerState.AddSource(source);
        World.SceneManagerState.SetBuildList(new[] { "Main" });
        Host.LoadScene("Main");
        Host.Step();
    }

    private readonly bool ownsFolder;

    public static SkiaImageCodec Codec { get; } = new();

    public GameHost Host { get; }

    public World World => Host.World;

    public string DataFolder { get; }

    /// <summary>
    /// The account name is part of the path, so worlds with different accounts over one data folder
    /// look in separate caches.
    /// </summary>
    public string CacheFolder => Path.Combine(DataFolder, "CrossPromotionData", Manager._accountName);

    public RecordingAppPlatform Platform { get; } = new();

    public CrossPromotionManager Manager { get; private set; } = null!;

    public CrossPromotionAdsProvider Provider { get; private set; } = null!;

    public GameObject Panel { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);

    public bool Logged(string text) => World.Log.Lines.Any(l => l.Text == text);

    public void Start()
    {
        // The manager is called directly here, outside Host.Step, so the current world is set
        // first; a test with several worlds could otherwise have another one current.
        World.Current = World;
        Manager.LoadDataFileFromLocal();
    }

    /// <summary>
    /// The limit is counted in frames, 60 to the second, and not in clock time: the default of 60
    /// allows 3600 frames, which may pass too quickly for work on other threads.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 60) =>
        Assert.True(Host.RunUntil(done, (int)(maxSeconds * 60)), "the condition was not met in time; the log:\n" + string.Join("\n", Lines));

    /// <summary>Runs frames until the condition holds, giving downloads on other threads real time to finish.</summary>
    public void RunUntilReal(Func<bool> done, double maxSeconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "the condition was not met in time; the log:\n" + string.Join("\n", Lines));
            Host.Step();
            // The pause gives other threads time to work between frames; the limit in this loop is
            // wall-clock time.
            Thread.Sleep(1);
        }
    }

    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte red = 200)
    {
        // Four bytes a pixel, so a 3 by 3 picture takes 36 bytes. Only red can be chosen, which
        // lets a test tell pictures apart.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = red;
            pixels[i + 1] = 100;
            pixels[i + 2] = 50;
            pixels[i + 3] = 255;
        }

        return Codec.EncodePng(new Texture2D(width, height, pixels));
    }

    public static string Entry(string id, string portrait, string? landscape = null) =>
        $"{{\"bundleID\":{System.Text.Json.JsonSerializer.Serialize(id)},\"portraitImagePath\":{System.Text.Json.JsonSerializer.Serialize(portrait)},\"landscapeImagePath\":{System.Text.Json.JsonSerializer.Serialize(landscape ?? portrait.Replace("/p", "/l", StringComparison.Ordinal))}}}";

    /// <summary>
    /// The entries are joined as they are, without escaping, so they must already be JSON objects
    /// such as Entry returns. Null banners give an empty list.
    /// </summary>
    public static string Data(IEnumerable<string> interstitials, IEnumerable<string>? banners = null) =>
        $"{{\"interstitialGamesList\":{{\"interstitialDataList\":[{string.Join(",", interstitials)}]}},\"bannerGamesList\":{{\"bannerRefreshTime\":10,\"bannerDataList\":[{string.Join(",", banners ?? Array.Empty<string>())}]}}}}";

    public void Dispose()
    {
        if (ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}

/// <summary>Answers every request from a script without opening any socket, and records each address asked for.</summary>
internal sealed class RecordingHandler : HttpMessageHandler
{
    private readonly Func<string, HttpResponseMessage> answer;

    public RecordingHandler(Func<string, HttpResponseMessage> answer) => this.answer = answer;

    public List<string> Requests { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.AbsoluteUri;
        // An HttpClient may send from several threads at once and List is not thread-safe. The
        // address is recorded before the script answers, so a request whose answer throws is still
        // listed.
        lock (Requests)
        {
            Requests.Add(url);
        }

        return Task.FromResult(answer(url));
    }
}
