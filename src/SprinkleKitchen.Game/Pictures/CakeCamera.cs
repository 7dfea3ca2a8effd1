using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow.Pages;

namespace SprinkleKitchen.Game.Pictures;

/// <summary>
/// The camera button of the end screens: a tap clicks the shutter, flashes the screen white and saves
/// a picture of the finished cake (the objects in <see cref="subjects"/>: the cake on its plate, whole,
/// on a clean background, without the buttons) in the <see cref="CakeAlbum"/>. When the picture cannot
/// be saved, the child sees a friendly line for a few seconds and the log says why; nothing else changes.
/// </summary>
public class CakeCamera : Behaviour
{
    /// <summary>The line shown when the picture could not be saved.</summary>
    public const string CouldNotSave = "Could not save the picture";

    /// <summary>The name of the white flash's object, and of the message's.</summary>
    public const string FlashName = "CameraFlash";
    public const string MessageName = "PictureMessage";

    /// <summary>Seconds the flash takes to fade, and the message stays.</summary>
    public const float FlashSeconds = 0.45f;
    public const float MessageSeconds = 3.5f;

    /// <summary>What the picture shows (the plate, with the cake and its decorations under it).</summary>
    public List<GameObject> subjects = new();

    /// <summary>The picture's background.</summary>
    public Color paper = new(1f, 0xFB / 255f, 0xF5 / 255f, 1f);

    /// <summary>The picture's width and height in pixels.</summary>
    public int pictureSize = 1024;

    private bool busy;

    /// <summary>The last picture saved by this button, if any.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>The button's press (its press button sends "TakePicture").</summary>
    public void TakePicture()
    {
        if (busy)
        {
            return;
        }

        busy = true;
        GetComponent<AudioSource>()?.Play();
        StartCoroutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        var flash = Flash();

        // The flash is on screen for a frame before the picture is drawn and written.
        yield return null;
        Save();
        var start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup - start < FlashSeconds)
        {
            flash.color = Color.White with { A = 0.9f * (1f - ((Time.RealtimeSinceStartup - start) / FlashSeconds)) };
            yield return null;
        }

        Destroy(flash.transform.parent!.gameObject);
        busy = false;
    }

    private void Save()
    {
        var services = World.Current.Services;
        if (services.Get<CakeAlbum>() is not { } album)
        {
            Debug.LogWarning("Cake picture: no pictures folder is set up here; nothing was saved");
            ShowMessage(CouldNotSave);
            return;
        }

        try
        {
            var photographer = services.Get<IPhotographer>() ?? new FlatPhotographer();
            var png = photographer.TakePng(subjects.Where(EngineObject.IsAlive).ToList(), pictureSize, pictureSize, paper);
            LastSaved = album.Save(png);
            Debug.Log("Cake picture saved: " + LastSaved);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Debug.LogError($"Cake picture could not be saved in '{album.Folder}': {ex.Message}");
            ShowMessage(CouldNotSave);
        }
    }

    private static Image Flash()
    {
        var root = new GameObject(FlashName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 3000;
        root.AddComponent<RectTransform>().stretch = true;
        var white = PanelKit.Ui("White", root);
        white.GetComponent<RectTransform>()!.stretch = true;
        var img = white.AddComponent<Image>();
        img.color = Color.White with { A = 0.9f };
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A friendly line in a card over the screen for a few seconds.</summary>
    public static void ShowMessage(string text)
    {
        if (GameObject.Find(MessageName) is { } old)
        {
            Destroy(old);
        }

        var root = new GameObject(MessageName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 2900;
        canvas.referenceResolution = new Vector2(1080, 1920);
        root.AddComponent<RectTransform>().stretch = true;
        var card = PanelKit.Ui("Card", root, new Vector2(0, 300), new Vector2(940, 260));
        card.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("gate/panel");
        card.GetComponent<Image>()!.raycastTarget = false;
        PanelKit.Label("Text", card, text, new Vector2(0, 0), 56, OverlayPage.Ink, width: 880);
        Destroy(root, MessageSeconds);
    }
}
