/*
 * Start resolves the camera, the frame sprite and something to hit; Update then watches for a new
 * touch or left click and hands it to coHandleButtonPress, which follows that pointer until it
 * lifts. The two share buttonDown: Update starts no press while it is set. The pressed flag
 * records whether the followed pointer counts as on the button, which decides whether a lift is a
 * click. HitsOwnCollider does the hit test both for the first press and while tracking, but only
 * the first press also checks for things in front.
 */
using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Turns any object with a collider into a press button: a press grows it a little, swaps its frame,
/// plays a sound and sends a message to a target; releasing on it is a click, releasing off it cancels.
/// </summary>
public class ForestButton : Behaviour
{
    public Camera? viewCamera;
    public string buttonDownSprite = "button_down";
    public string buttonUpSprite = "button_up";
    public string buttonPressedSprite = "button_up";
    public int itemNumber;
    /// <summary>
    /// An id of -1 means "leave the frame alone" in ShowFrame. Start does not look ids up, so they
    /// keep their set values until UpdateSpriteIds runs.
    /// </summary>
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public AudioClip? buttonDownSound;
    public AudioClip? buttonUpSound;
    public AudioClip? buttonPressedSound;
    public GameObject? targetObject;
    public string ActionDown = "";
    public string ActionUp = "";

    /// <summary>
    /// Raised just after ButtonUpEvent, and only for a lift that counts as on the button. Sliding
    /// off raises ButtonUpEvent alone.
    /// </summary>
    public event ButtonHandlerDelegate? ButtonPressedEvent;
    /// <summary>
    /// Raised once per frame while the pointer is held on the button, so handlers must expect many
    /// calls per press.
    /// </summary>
    public event ButtonHandlerDelegate? ButtonAutoFireEvent;
    public event ButtonHandlerDelegate? ButtonDownEvent;
    public event ButtonHandlerDelegate? ButtonUpEvent;

    public FrameSprite? sprite;
    /// <summary>
    /// Stays true through the wait after a click, so a second press during pressedWaitTime is
    /// ignored.
    /// </summary>
    public bool buttonDown;
    /// <summary>
    /// Exactly 1 turns every scale animation off.
    /// </summary>
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    private bool pressed;
    private BoxCollider? ownCollider;

    /// <summary>True while the pointer of the press being handled is on the button.</summary>
    public bool IsMarkedPressed => pressed;

    public override void Start()
    {
        if (viewCamera is null)
        {
            // The search starts at the button itself and climbs, so the nearest camera among its
            // ancestors wins over the shared ones.
            for (var t = transform; t is not null && viewCamera is null; t = t.parent)
            {
                viewCamera = t.gameObject.GetComponent<Camera>();
            }

            viewCamera ??= SpriteCamera.Instance?.Camera ?? Camera.main;
        }

        sprite = GetComponent<FrameSprite>();
        ownCollider = GetComponent<BoxCollider>();
        // With only a 2D collider present, ownCollider stays null, and that sends HitsOwnCollider
        // to its 2D branch.
        if (ownCollider is null && GetComponent<BoxCollider2D>() is null)
        {
            ownCollider = gameObject.AddComponent<BoxCollider>();
            var r = GetComponent<SpriteRenderer>();
            if (r?.sprite is { } s)
            {
                ownCollider.size = new Vector3(s.Width, s.Height, 0.2f);
                // Moves the box onto the drawn picture when the pivot is off centre: width 2 with
                // PivotX 0 gives a centre at x = 1, while PivotX 0.5 gives 0.
                ownCollider.center = new Vector3((0.5f - s.PivotX) * s.Width, (0.5f - s.PivotY) * s.Height, 0);
            }
            else
            {
                ownCollider.size = new Vector3(1, 1, 0.2f);
            }
        }

        // PlaySound adds no source of its own, so a clip assigned after Start is heard only if an
        // AudioSource already exists.
        if ((buttonDownSound is not null || buttonUpSound is not null || buttonPressedSound is not null) && GetComponent<AudioSource>() is null)
        {
            gameObject.AddComponent<AudioSource>().playOnAwake = false;
        }
    }

    /// <summary>
    /// A flag left set from an interrupted press would make Update ignore input for good.
    /// </summary>
    public override void OnEnable() => buttonDown = false;

    /// <summary>Looks the three frame ids up by their names in the sprite collection.</summary>
    public void UpdateSpriteIds()
    {
        buttonDownSpriteId = IdFor(buttonDownSprite);
        buttonUpSpriteId = IdFor(buttonUpSprite);
        buttonPressedSpriteId = IdFor(buttonPressedSprite);
    }

    /// <summary>
    /// Needs sprite to be set, which Start does; before that, or for an empty name, the result is
    /// -1.
    /// </summary>
    private int IdFor(string frameName) =>
        string.IsNullOrEmpty(frameName) || sprite is null ? -1 : sprite.GetSpriteIdByName(frameName);

    public override void Update()
    {
        if (buttonDown)
        {
            return;
        }

        if (Input.MultiTouchEnabled)
        {
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began && PressReaches(touch.Position))
                {
                    StartCoroutine(coHandleButtonPress(touch.FingerId));
                    // Returning here also skips the mouse check, so one frame cannot start two
                    // press coroutines.
                    return;
                }
            }
        }

        if (Input.GetMouseButtonDown(0) && PressReaches(Input.MousePosition))
        {
            // The id -1 tells PointerPosition to follow the left mouse button instead of a touch.
            StartCoroutine(coHandleButtonPress(-1));
        }
    }

    /// <summary>The ray through the point hits this button and nothing lies in front of it.</summary>
    private bool PressReaches(Vector2 screen)
    {
        // A panel on a canvas that blocks the world (the no-connection panel, a dialogue) is in front.
        if (world.Ui.BlocksWorldPointer(screen) || !HitsOwnCollider(screen, out var distance))
        {
            return false;
        }

        var ray = viewCamera!.ScreenPointToRay(screen);
        // The ray stops just short of the button's own surface so that it does not block itself: a
        // hit at distance 5 is checked up to 4.99.
        return !Physics.Raycast(ray, distance - 0.01f);
    }

    private bool HitsOwnCollider(Vector2 screen, out float distance)
    {
        distance = 0;
        if (viewCamera is null || !IsAlive(viewCamera))
        {
            return false;
        }

        var ray = viewCamera.ScreenPointToRay(screen);
        if (ownCollider is { enabled: true } c && c.gameObject.activeInHierarchy)
        {
            return c.Raycast(ray, out distance, 1e8f);
        }

        if (GetComponent<BoxCollider2D>() is { enabled: true } c2)
        {
            // The 2D distance is the plain z difference, and the overlap uses the ray's origin
            // only, so this fits a camera looking along z with parallel rays. A negative value
            // means the button lies behind the origin.
            distance = c2.transform.position.Z - ray.Origin.Z;
            return distance >= 0 && c2.OverlapPoint(new Vector2(ray.Origin.X, ray.Origin.Y));
        }

        return false;
    }

    public IEnumerator coHandleButtonPress(int fingerId)
    {
        buttonDown = true;
        pressed = true;
        // Every later scaling multiplies this saved value, so repeated sliding on and off does not
        // add up.
        var defaultScale = transform.localScale;
        if (targetScale != 1f)
        {
            // The pointer is not read during the growth; a tap lifted within it still counts as a
            // click, because pressed is already true.
            yield return StartCoroutine(coScale(defaultScale, 1f, targetScale));
        }

        PlaySound(buttonDownSound);
        ShowFrame(buttonDownSpriteId);
        // ActionDown goes out once per press; sliding back on raises ButtonDownEvent but does not
        // send it again.
        if (targetObject is not null && !targetObject.IsDestroyed && !string.IsNullOrEmpty(ActionDown))
        {
            targetObject.SendMessage(ActionDown);
        }

        ButtonDownEvent?.Invoke(this);

        while (true)
        {
            var gone = !PointerPosition(fingerId, out var pointer);
            if (gone)
            {
                // If the pointer had already slid off, pressed is false and the lift only frees
                // the button.
                if (pressed)
                {
                    if (targetScale != 1f)
                    {
                        yield return StartCoroutine(coScale(defaultScale, targetScale, 1f));
                    }

                    PlaySound(buttonPressedSound);
                    ShowFrame(buttonPressedSpriteId);
                    if (targetObject is not null && !targetObject.IsDestroyed && !string.IsNullOrEmpty(ActionUp))
                    {
                        // Item number 0 means "no number", so the message goes out without an
                        // argument.
                        if (itemNumber != 0)
                        {
                            targetObject.SendMessage(ActionUp, itemNumber);
                        }
                        else
                        {
                            targetObject.SendMessage(ActionUp);
                        }
                    }

                    ButtonUpEvent?.Invoke(this);
                    ButtonPressedEvent?.Invoke(this);
                    // The message or handlers above may have deactivated the button; the wait is
                    // then skipped and the state reset at once.
                    if (gameObject.activeInHierarchy)
                    {
                        yield return StartCoroutine(LocalWaitForSeconds(pressedWaitTime));
                    }

                    ShowFrame(buttonUpSpriteId);
                    pressed = false;
                }

                buttonDown = false;
                yield break;
            }

            // Only the button's own collider is tested here, so something moving in front does not
            // cancel a press under way.
            var onButton = HitsOwnCollider(pointer, out _);
            if (!onButton && pressed)
            {
                if (targetScale != 1f)
                {
                    yield return StartCoroutine(coScale(defaultScale, targetScale, 1f));
                }

                PlaySound(buttonUpSound);
                ShowFrame(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                pressed = false;
            }
            else if (onButton && !pressed)
            {
                if (targetScale != 1f)
                {
                    yield return StartCoroutine(coScale(defaultScale, 1f, targetScale));
                }

                PlaySound(buttonDownSound);
                ShowFrame(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                pressed = true;
                ButtonAutoFireEvent?.Invoke(this);
            }
            else if (onButton && pressed)
            {
                ButtonAutoFireEvent?.Invoke(this);
            }

            yield return null;
        }
    }

    private static bool PointerPosition(int fingerId, out Vector2 position)
    {
        position = default;
        if (fingerId == -1)
        {
            if (!Input.GetMouseButton(0))
            {
                return false;
            }

            position = Input.MousePosition;
            return true;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId != fingerId)
            {
                continue;
            }

            // An ended touch can still be listed, so its phase is checked before its position is
            // used.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                return false;
            }

            position = t.Position;
            return true;
        }

        // The finger is no longer reported at all: treat it as lifted.
        return false;
    }

    private void ShowFrame(int id)
    {
        if (id != -1 && sprite is not null)
        {
            sprite.SetSprite(id);
        }
    }

    /// <summary>Scales from start to end factor of the default scale over <see cref="scaleTime"/> real seconds.</summary>
    public IEnumerator coScale(Vector3 defaultScale, float startScale, float endScale)
    {
        var start = Time.RealtimeSinceStartup;
        while (true)
        {
            var t = Time.RealtimeSinceStartup - start;
            // Leaving here lands exactly on the end factor and keeps a scaleTime of 0 from
            // reaching the division below.
            if (t >= scaleTime)
            {
                transform.localScale = defaultScale * endScale;
                yield break;
            }

            // From 1 to 1.1 over 0.05 seconds, the factor at 0.025 seconds is 1.05.
            var f = startScale + (Mathf.Clamp01(t / scaleTime) * (endScale - startScale));
            transform.localScale = defaultScale * f;
            yield return null;
        }
    }

    /// <summary>Waits real seconds, so it runs at normal speed even while the game is paused.</summary>
    public IEnumerator LocalWaitForSeconds(float seconds)
    {
        var start = Time.RealtimeSinceStartup;
        // With zero or negative seconds the loop ends without waiting a frame.
        while (Time.RealtimeSinceStartup - start < seconds)
        {
            yield return null;
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
