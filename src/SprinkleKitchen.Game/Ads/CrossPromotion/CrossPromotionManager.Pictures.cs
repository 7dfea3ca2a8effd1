/*
 * Loads the pictures of the promoted games, in one chain for the interstitial panel and one for
 * the banner strip, from the server or from cached copies. The server path is a coroutine that
 * handles the entry at the chain's counter and then starts a new run for the next; the local path
 * loops over the entries within one call. Both use the same counters and fill the same sprite and
 * id lists, so a server chain can go on where a failed local pass stopped. When the entries run
 * out, either path calls Finish, which sets the ready flag that the showing code checks.
 */
using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public partial class CrossPromotionManager
{
    /// <summary>What differs between the interstitial chain and the banner chain.</summary>
    private sealed record ChainTexts(string ServerReading, string ServerFailure, string ServerSuccess, string ServerDone, string LocalReading, string LocalSuccess, string LocalDone);

    /// <summary>
    /// The arguments follow the order of the record. The third and sixth go through string.Format
    /// with the entry's zero-based position as {0}; the others are logged as they stand.
    /// </summary>
    private static readonly ChainTexts InterstitialTexts = new(
        "CrossPromotion: Reading Interstitial AD Image from Server...",
        "CrossPromotion: Unable to load Interstitial image from server!",
        "Image {0} Loaded Successfully.",
        "CrossPromotion: All Interstitial AD Images Loaded From Server!",
        "CrossPromotion: Reading Interstitial AD Image from local...",
        "CrossPromotion: Interstitial Image {0} Loaded Successfully.",
        "CrossPromotion: All Interstitial AD Images Loaded From Local!");

    private static readonly ChainTexts BannerTexts = new(
        "CrossPromotion: Reading Banner AD Image from Server...",
        "CrossPromotion: Unable to load banner image from server!",
        "CrossPromotion: Banner Image {0} Loaded Successfully.",
        "CrossPromotion: All Banner AD Images Loaded From Server!",
        "CrossPromotion: Reading banner AD Image from local...",
        "CrossPromotion: Banner Image {0} Loaded Successfully.",
        "CrossPromotion: All Banner AD Images Loaded From Local!");

    /// <summary>
    /// Starts at the chain's current counter, not at zero, so entries already handled are not
    /// loaded again.
    /// </summary>
    public void LoadCrossPromotionInterstitialADFromServer() => StartCoroutine(LoadingCrossPromotionInterstitialADImageFromServer());

    public void LoadCrossPromotionBannerADFromServer() => StartCoroutine(LoadingCrossPromotionBannerADImageFromServer());

    private IEnumerator LoadingCrossPromotionInterstitialADImageFromServer() => LoadPictureFromServer(banner: false);

    private IEnumerator LoadingCrossPromotionBannerADImageFromServer() => LoadPictureFromServer(banner: true);

    /// <summary>
    /// Without parsed data the list is empty, so a run goes straight to Finish and the kind becomes
    /// ready with no pictures; the show methods check the sprite count for that case.
    /// </summary>
    private IReadOnlyList<PromotedGame> Entries(bool banner) =>
        banner
            ? (IReadOnlyList<PromotedGame>?)crossPromotionData?.bannerGamesList.bannerDataList ?? Array.Empty<PromotedGame>()
            : (IReadOnlyList<PromotedGame>?)crossPromotionData?.interstitialGamesList.interstitialDataList ?? Array.Empty<PromotedGame>();

    /// <summary>
    /// Position of the next entry to handle, counting skipped ones; it is not an index into the
    /// sprite lists.
    /// </summary>
    private int Counter(bool banner) => banner ? _bannerADCounter : _interstitialADCounter;

    /// <summary>
    /// Moves to the next entry and clears the try count, so each entry gets its own full set of
    /// tries. A run started without this call takes the same entry again, which is how a retry
    /// works.
    /// </summary>
    private void Advance(bool banner)
    {
        if (banner)
        {
            _bannerADCounter++;
            bannerPictureTries = 0;
        }
        else
        {
            _interstitialADCounter++;
            interstitialPictureTries = 0;
        }
    }

    /// <summary>
    /// Id and sprite are added together so that one index fits both lists, since a click finds the
    /// store id by the index of the shown sprite. With entries A, B, C and B skipped, C has
    /// position 2 in the entries but index 1 here.
    /// </summary>
    private void Add(bool banner, string bundleID, Sprite sprite)
    {
        (banner ? bannerStoreID : interstitialStoreID).Add(bundleID);
        (banner ? bannerSprites : interstitialSprites).Add(sprite);
    }

    private void StartNext(bool banner) =>
        StartCoroutine(banner ? LoadingCrossPromotionBannerADImageFromServer() : LoadingCrossPromotionInterstitialADImageFromServer());

    /// <summary>Marks a kind ready once every entry is done; a ready banner then shows unless another network has one.</summary>
    private void Finish(bool banner, string doneText)
    {
        Debug.Log(doneText);
        if (!banner)
        {
            _isCrossPromotionInterstitialReady = true;
            return;
        }

        // Must be set before the show call below, which answers false while this flag is off.
        _isCrossPromotionBannerReady = true;
        if (OtherNetworkHasBanner())
        {
            Debug.Log("CrossPromotion: Banner from other network is already loaded...");
        }
        else
        {
            ShowCrossPromotionBannerAD();
        }
    }

    /// <summary>
    /// Without an ads manager the answer is false, so our own banner may show.
    /// </summary>
    private bool OtherNetworkHasBanner() =>
        GameSession.Of(this).AdsManager is { } ads && ads.CheckBannerIsAvailable(ads.GetComponent<CrossPromotionAdsProvider>());

    /// <summary>True for an entry that gets no picture: a bad id (warned), this game itself, or an installed game.</summary>
    private static bool Skipped(string bundleID)
    {
        if (!IsValidBundleId(bundleID))
        {
            Debug.LogWarning("CrossPromotion: skipped an entry whose id is not a package id: " + Escaped(bundleID));
            return true;
        }

        return bundleID == GameLinks.Current.packageName || IsAppInstalled(bundleID);
    }

    /// <summary>
    /// A square screen counts as portrait. Each run asks again, so a rotation during the chain
    /// changes the picture chosen for later runs.
    /// </summary>
    private static bool Portrait() => Screen.Height >= Screen.Width;

    /// <summary>One run handles one entry, then starts the run for the next (or for the same one, after a pause, on a failed download).</summary>
    private IEnumerator LoadPictureFromServer(bool banner)
    {
        var texts = banner ? BannerTexts : InterstitialTexts;
        var entries = Entries(banner);
        var i = Counter(banner);
        // The chain ends here; the other branches each start another run before they leave.
        if (i >= entries.Count)
        {
            Finish(banner, texts.ServerDone);
            yield break;
        }

        var entry = entries[i];
        if (Skipped(entry.bundleID))
        {
            Advance(banner);
            StartNext(banner);
            yield break;
        }

        // Built from the kind and the entry's position, just as in the local pass, so that pass
        // finds what is stored here. When it is null the picture is shown without being cached.
        var path = PicturePath(banner, i);
        Debug.Log(texts.ServerReading);
        var url = Portrait() ? entry.portraitImagePath : entry.landscapeImagePath;
        // A refused address uses up no tries: the entry is passed over at once, with no request
        // sent.
        if (!WebAddresses.MayFetchPicture(url))
        {
            Debug.LogWarning($"CrossPromotion: picture address {Escaped(url)} of {entry.bundleID} is refused; the entry is skipped");
            Advance(banner);
            StartNext(banner);
            yield break;
        }

        var task = Web().GetBytesAsync(url);
        yield return new WaitForTask(task);
        Texture2D? texture = null;
        var problem = task.Result.Success ? null : task.Result.Error;
        // Bytes are decoded only after a successful download. A picture that is refused leaves the
        // texture null, so it counts as a failed try just like a network error.
        if (problem is null)
        {
            try
            {
                texture = DecodePicture(task.Result.Bytes!);
            }
            catch (InvalidDataException e)
            {
                problem = e.Message;
            }
        }

        if (texture is null)
        {
            Debug.Log(texts.ServerFailure);
            var tries = banner ? ++bannerPictureTries : ++interstitialPictureTries;
            if (tries >= MaxPictureTries)
            {
                Debug.LogWarning($"CrossPromotion: gave up on the picture of {entry.bundleID} after {tries} tries ({problem}); the entry is skipped");
                Advance(banner);
                StartNext(banner);
                yield break;
            }

            // The pause doubles with each failure: 1 << 0 gives 1 second after the first try, then
            // 2, then 4, for as long as the limit allows. The counter has not moved, so the next
            // run fetches the same entry.
            yield return new WaitForSeconds(1 << (tries - 1));
            StartNext(banner);
            yield break;
        }

        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

        // A picture that cannot be cached (a full disk) is still shown, and the chain goes on.
        if (path is not null)
        {
            try
            {
                // The cache gets a PNG whichever format was downloaded. The codec is there at this
                // point, because DecodePicture throws without one.
                DurableFile.WriteAllBytes(path, Codec()!.EncodePng(texture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.Log("Exception : " + e.Message);
            }
        }

        Add(banner, entry.bundleID, sprite);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.ServerSuccess, i));
        Advance(banner);
        StartNext(banner);
    }

    /// <summary>Checks the size in the header first (a huge picture is refused before any decoding), then decodes.</summary>
    private static Texture2D DecodePicture(byte[] bytes)
    {
        // Each check here refuses with InvalidDataException, which the server path counts as a
        // failed try and the local path turns into a cache miss. A side of exactly MaxPictureSide
        // still passes.
        var codec = Codec() ?? throw new InvalidDataException("no picture codec");
        var size = codec.ReadSize(bytes) ?? throw new InvalidDataException("not a PNG or JPEG picture");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxPictureSide || size.Height > MaxPictureSide)
        {
            throw new InvalidDataException($"a {size.Width} x {size.Height} picture is over {MaxPictureSide} x {MaxPictureSide}");
        }

        return codec.Decode(bytes);
    }

    private void LoadingCrossPromotionInterstitialADImageFromLocal() => LoadPicturesFromLocal(banner: false);

    private void LoadingCrossPromotionBannerADImageFromLocal() => LoadPicturesFromLocal(banner: true);

    /// <summary>Reads every remaining entry's picture from the cache; a missing or bad one is passed on, so the server path runs.</summary>
    private void LoadPicturesFromLocal(bool banner)
    {
        var texts = banner ? BannerTexts : InterstitialTexts;
        var entries = Entries(banner);
        while (Counter(banner) < entries.Count)
        {
            var i = Counter(banner);
            var entry = entries[i];
            if (Skipped(entry.bundleID))
            {
                Advance(banner);
                continue;
            }

            var path = PicturePath(banner, i)!;
            Debug.Log(texts.LocalReading);
            try
            {
                var info = new FileInfo(path);
                // The length is tested before reading, so an oversized file is not pulled into
                // memory. A missing file passes this test and then fails in ReadAllBytes with an
                // IOException, which the catch below handles too.
                if (info.Exists && info.Length > MaxPictureFileBytes)
                {
                    throw new InvalidDataException($"{info.Name} is over {MaxPictureFileBytes} bytes");
                }

                var texture = DecodePicture(File.ReadAllBytes(path));
                Add(banner, entry.bundleID, Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f)));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Debug.Log("CrossPromotion: Exception : " + e.Message);
                // The counter still points at this entry and the pictures before it are already in
                // the lists, so a server run started after this goes on from here without adding
                // them twice.
                throw new CacheMissException(e.Message, e);
            }

            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.LocalSuccess, i));
            Advance(banner);
        }

        // Also reached when the list is empty or every entry was skipped; the kind is then ready
        // but has no picture.
        Finish(banner, texts.LocalDone);
    }
}
