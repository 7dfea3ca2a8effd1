/*
 * Takes one ingredient from the finger to the bowl: a press prepares it, a release tests its
 * position against the drop area, and a release inside starts the coroutine that ItemsType
 * selects. Each of the four coroutines moves the item to the pouring spot, waits while its tweens
 * play, and ends in CompleteCheck, which sends the item off or home and hands over to the next
 * step. In tap mode OnClickAddButter replaces the drag, counting pieces in totalClicks and calling
 * CompleteCheck itself. Both paths share oneTimeonly, which lets completion run once. The
 * coroutines keep time with waits, not tween callbacks, so a tween length and its matching wait
 * must be changed together.
 */
using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>
/// One ingredient of the mixing bowl: dragged (or tapped) to the bowl, it pours, tips, shakes or
/// drops its pieces, grows or moves the bowl's layers, and on completion brings in the next
/// ingredient or notifies another object. No per-frame logic: touch, tweens and routines only.
/// </summary>
public class MixingItems : Behaviour, ITapPlaceable
{
    /// <summary>
    /// The events follow the gesture: onEvent1 ends a press, onEvent2 ends a release whether or not
    /// it hit the bowl, onEvent3 comes when TipRoutine starts scaling a layer up, and onEvent4
    /// follows TipRoutine's completion.
    /// </summary>
    public CustomEvent onEvent1 = new();
    public CustomEvent onEvent2 = new();
    public CustomEvent onEvent3 = new();
    public CustomEvent onEvent4 = new();
    public objItemTypes ItemsType;
    public MouseType mouseType;
    /// <summary>
    /// Chooses what UpLayer does to the bowl: ItemMove slides BowlItemLayerToMove, while itemScale
    /// grows BowlItemLayerToScaleup and also needs isItemLayerUp. TipRoutine takes the length of
    /// its wait from the same choice.
    /// </summary>
    public ItemMoveOrScale selectMoveScale;
    public ItemMoveOrScale selectMoveScaledown;
    public OnCompleteCall onCompleteCall;
    public bool isIAmFirst;
    public bool ItemScaleToHint;
    public bool isObjectHaveShadow;
    public GameObject? Shadow;
    public bool isChangeObjectImage;
    /// <summary>
    /// Index 0 is the resting look and index 1 the held look, so the swap on press needs at least
    /// two entries.
    /// </summary>
    public Sprite[] ChangeImage = Array.Empty<Sprite>();
    public bool isOnDownSoundPlay;
    public AudioClip? mouseDownItemSound;
    public bool isObjectItemOffonDown;
    public GameObject? DownObjectOff;

    /// <summary>Drop area in world x: (minimum, maximum).</summary>
    public Vector2 XArea;

    /// <summary>Drop area in world y: (minimum, maximum).</summary>
    public Vector2 YArea;
    public bool isItemPosAreaObject;
    public GameObject? itemposAreaObj;
    public Vector2 ItemPositionInArea;

    // Eases left empty use the tweens' default ease.
    public Ease? InAreaEase;
    /// <summary>
    /// A local position, used both for the first item's entrance and for each return home.
    /// </summary>
    public Vector3 ItemOldPosToGoBack;
    public Ease? BackEase;
    public bool isrotateLeft;
    public Vector3 itemRotateValue;
    public bool isChangeInJug;
    public bool isPlayJugAnimation;
    public Animator? JugAnim;
    public string jugAnimBool = "";
    /// <summary>
    /// Pouring frames, used when isPlayJugAnimation is off: the first is set as the pour starts,
    /// FrameRoutine plays the middle ones, and the last is set before the item turns back.
    /// </summary>
    public Sprite[] ChangeSpriteofItem = Array.Empty<Sprite>();
    public bool isItemLayerUp;
    public GameObject? BowlItemLayerToScaleup;
    /// <summary>
    /// Besides the layer's growth, this sets the pour wait, the particle duration and the spacing
    /// of the pouring frames, so changing it stretches the whole pour.
    /// </summary>
    public float scaleUpTime = 2f;
    public Ease? scaleupEase;
    public GameObject? BowlItemLayerToMove;
    public Vector3 ItemMovePosition;
    public float moveupTime = 2f;
    public Ease? moveupEase;
    public GameObject? BowlItemLayerToMovedown;
    public Vector3 ItemMovePositiondown;
    public float movedowntime = 2f;
    public Ease? movedownEase;
    public bool isItemLayerDown;
    public GameObject? PowderItemLayerDown;
    public float scaleDownTime = 2f;
    public Ease? scaleDownEase;
    public bool IsClickAble;
    public GameObject? bowlForParent;
    public GameObject[] TryeButterPiece = Array.Empty<GameObject>();
    /// <summary>Tap mode: the pieces crack (see <see cref="Cracks"/>).</summary>
    public bool isTraySpriteReq;

    /// <summary>Tap mode with <see cref="isTraySpriteReq"/>: [0] a piece's cracked shell, [1] its inside.</summary>
    public Sprite[] traySprites = Array.Empty<Sprite>();
    /// <summary>
    /// Doubles as the index of the next piece to take; once it equals the number of pieces, the
    /// next tap completes the item.
    /// </summary>
    private int totalClicks;
    public bool isParticlePlay;
    public bool isPlayLayerAnim;
    public GameObject? ItemParticle;
    public bool isItemSoundPlay;
    public AudioClip? ItemSound;
    public bool OutFromScreen;
    public int ToolBarItems = 1;
    public string ToolBarsText = "";
    private Vector3 screenPoint;
    /// <summary>
    /// Distance from the touch point to the item at the press, added back on each drag step.
    /// </summary>
    private Vector3 offset;
    public GameObject? reciverObject;
    public string MethodName = "";
    public GameObject? nextItem;
    public Vector3 itemPos;
    public ParticleSystem? partic;
    public bool isEndParticlePlay;
    public AudioClip? endSound;
    public bool isPlaySoundOnEndActivity;
    public GameObject? handIndication;
    public GameObject? nextHandIndication;
    public GameObject? dragHandIndication;
    public GameObject? tapSecondHandIndication;
    public bool isLiquied;
    private bool oneTimeonly;

    // Kept beside the other working fields; nothing reads them.
#pragma warning disable CS0414
    private bool SpoonFill;
    private bool isinRect;
#pragma warning restore CS0414
    public bool IsWorldScale;

    private AudioSource? source;
    /// <summary>
    /// The flight home after a missed drop, kept so that a new press can kill it.
    /// </summary>
    private Tween? goingBack;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    /// <summary>
    /// Raised before the drop test reads the position, so a handler that moves the item can still
    /// affect whether it counts as dropped in the bowl.
    /// </summary>
    public event Action? ActionUpEvent;

    /// <summary>Pieces added so far in tap mode.</summary>
    public int TotalClicks => totalClicks;

    /// <summary>True once completion has run.</summary>
    public bool IsCompleted => oneTimeonly;

    /// <summary>The flour bowl follows the finger by itself, so a tap may carry it (the others ride on a drag).</summary>
    public bool TakesTaps => ItemsType == objItemTypes.PowderBowl && name == "flour" && !oneTimeonly;

    /// <summary>The drop area over the bowl is a place, though nothing is drawn there.</summary>
    public bool IsPlace(Vector2 p) => p.X > XArea.X && p.X < XArea.Y && p.Y > YArea.X && p.Y < YArea.Y;

    public override void Awake()
    {
        oneTimeonly = false;
        SpoonFill = false;
        isinRect = false;
    }

    public override void Start()
    {
        Show(nextHandIndication, true);
        // Later items are brought in by their predecessor's ItemCall; the first has none, so it
        // slides to its place by itself.
        if (isIAmFirst)
        {
            WithEase(transform.TweenLocalMove(ItemOldPosToGoBack, 1f), BackEase).SetDelay(0.5f);
        }

        if (ItemScaleToHint)
        {
            // The endless yoyo swings between the current scale and 0.1 more, for example 1 to 1.1
            // in x and y.
            var s = transform.localScale;
            transform.TweenScale(new Vector3(s.X + 0.1f, s.Y + 0.1f, 0), 1f).SetEase(Ease.InCirc).SetLoops(-1, LoopType.Yoyo);
        }

        if (ItemSound is not null || mouseDownItemSound is not null)
        {
            Source();
        }

        // The tap target is the parent of the first piece, so the pieces should share that parent.
        // The button is given the handler's name as a string, and nameof keeps that string right
        // if the method is renamed.
        if (IsClickAble && TryeButterPiece.Length > 0 && TryeButterPiece[0]?.transform.parent is { } tray)
        {
            var button = tray.gameObject.AddComponent<ForestButton>();
            button.targetObject = tray.gameObject;
            button.ActionUp = nameof(OnClickAddButter);
        }
    }

    public void OnMouseDown()
    {
        Show(dragHandIndication, false);
        Show(nextHandIndication, false);
        Show(handIndication, true);

        // Picked up again on its way back, it stays in the finger.
        if (goingBack is { IsActive: true })
        {
            goingBack.Kill();
        }

        // Measured after the return tween is killed, so it fits the place where the item was
        // caught. Without it the item's origin would jump to the finger.
        offset = transform.position - TouchWorldPoint();
        ActionDownEvent?.Invoke();
        if (ItemScaleToHint)
        {
            world.Tweens.Pause(transform);
        }

        if (isObjectHaveShadow && Shadow is not null)
        {
            Shadow.transform.TweenScale(Vector3.Zero, 0.2f).SetEase(Ease.InBack);
        }

        if (isChangeObjectImage && ChangeImage.Length > 1)
        {
            SetSprite(gameObject, ChangeImage[1]);
        }

        if (isObjectItemOffonDown)
        {
            Show(DownObjectOff, false);
        }

        if (isOnDownSoundPlay && mouseDownItemSound is not null)
        {
            Source().PlayOneShot(mouseDownItemSound);
        }

        onEvent1.Invoke();
    }

    public void OnMouseDrag()
    {
        // Position is touch plus offset: an item at x 3 pressed at x 2 has offset 1, so a finger
        // at x 5 puts it at x 6. Other items are not moved here and depend on a handler or
        // component that drags them.
        if (ItemsType == objItemTypes.PowderBowl && name == "flour")
        {
            transform.position = TouchWorldPoint() + offset;
        }

        ActionMoveEvent?.Invoke();
    }

    public void OnMouseUp()
    {
        Show(handIndication, false);
        ActionUpEvent?.Invoke();
        // A tapped item has no drop to test, so its release only raises the event; its progress
        // comes from OnClickAddButter.
        if (ItemsType == objItemTypes.ButterClick)
        {
            onEvent2.Invoke();
            return;
        }

        var p = transform.position;
        // The bounds are strict: with XArea (-1, 2), an item at x 2 misses. The item's own
        // position is tested, not the finger's.
        if (p.X > XArea.X && p.X < XArea.Y && p.Y > YArea.X && p.Y < YArea.Y)
        {
            Show(handIndication, false);
            // Colliders go off before the routine starts, so the item cannot be grabbed while it
            // pours.
            SceneSteps.Colliders(gameObject, false);
            switch (ItemsType)
            {
                case objItemTypes.Liquied:
                    StartCoroutine(PourRoutine());
                    Show(name == "flour1 (4)" ? dragHandIndication : tapSecondHandIndication, false);
                    break;
                case objItemTypes.PowderBowl:
                    Show(name == "flour" ? dragHandIndication : tapSecondHandIndication, false);
                    StartCoroutine(TipRoutine());
                    break;
                case objItemTypes.SaltandSuger:
                    Show(tapSecondHandIndication, false);
                    StartCoroutine(ShakeRoutine());
                    break;
                case objItemTypes.Butter:
                    Show(tapSecondHandIndication, false);
                    StartCoroutine(TrayRoutine());
                    break;
            }

            // This marks the release, not the end of the pour; the routine still has seconds to
            // run.
            onEvent2.Invoke();
            return;
        }

        goingBack = WithEase(transform.TweenLocalMove(ItemOldPosToGoBack, 0.4f), BackEase);
        // Only these two items are taught with the drag hint; the rest get the tap hint. The drop
        // branch hides the same hint that a miss shows here.
        var dragHint = (ItemsType == objItemTypes.PowderBowl && name == "flour") || (ItemsType == objItemTypes.Liquied && name == "flour1 (4)");
        Show(dragHint ? dragHandIndication : tapSecondHandIndication, true);
        if (isObjectHaveShadow && Shadow is not null)
        {
            // The 0.4 s delay equals the length of the flight home, so the shadow grows back when
            // the item has landed.
            Shadow.transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InBack).SetDelay(0.4f);
        }

        if (isChangeObjectImage && ChangeImage.Length > 0)
        {
            SetSprite(gameObject, ChangeImage[0]);
        }

        if (isObjectItemOffonDown)
        {
            Show(DownObjectOff, true);
        }

        onEvent2.Invoke();
    }

    /// <summary>One tap of the tray in tap mode: a piece jumps into the bowl; the tap after the last completes.</summary>
    public void OnClickAddButter()
    {
        GameObject.Find("flour1 (4)")?.GetComponent<AudioSource>()?.Play();
        // Checked before a piece is taken: with 3 pieces, taps 1 to 3 use indices 0 to 2 and tap 4
        // completes. With no pieces the first tap completes, which also keeps the index below in
        // range.
        if (totalClicks == TryeButterPiece.Length)
        {
            if (TryeButterPiece.Length > 0 && TryeButterPiece[0]?.transform.parent?.gameObject.GetComponent<ForestButton>() is { } button)
            {
                button.enabled = false;
            }

            transform.TweenLocalMove(new Vector3(50, 50, 50), 0.5f);
            CompleteCheck();
            Debug.Log("Complete Butter");
            return;
        }

        var piece = TryeButterPiece[totalClicks];
        // The count advances before the null check, so an empty slot uses up one tap instead of
        // blocking the later pieces.
        totalClicks++;
        if (piece is null)
        {
            return;
        }

        piece.transform.TweenPunchScale(new Vector3(0.05f), 0.5f, 2, 1f);
        var cracks = Cracks;
        if (bowlForParent is not null)
        {
            // A copy jumps into the bowl while the piece itself stays in the tray and is only
            // hidden, so the tray keeps its children.
            var copy = Instantiate(piece, bowlForParent.transform);

            // A cracking piece (an egg) sends only its inside into the bowl, from where it was.
            copy.transform.position = cracks ? piece.transform.position : transform.position;
            if (cracks)
            {
                SetSprite(copy, traySprites[1]);
            }

            // The landing point is random in the bowl's own space and TransformPoint turns it into
            // a world position, so the spread follows the bowl's place and scale.
            var local = new Vector3(SprinkleKitchen.Engine.Core.Random.Range(-1f, 1f), SprinkleKitchen.Engine.Core.Random.Range(-0.5f, 0.5f), 0);
            copy.transform.TweenJump(bowlForParent.transform.TransformPoint(local), 2f, 1, 0.5f);
        }

        if (piece.GetComponent<SpriteRenderer>() is { } r)
        {
            if (cracks)
            {
                // The empty shell shows cracked open for a moment, then goes.
                r.sprite = traySprites[0];
                StartCoroutine(HideAfter(r, CrackedShellSeconds));
            }
            else
            {
                Hide(r);
            }
        }
    }

    /// <summary>How long a cracked shell stays in the tray before it goes.</summary>
    public const float CrackedShellSeconds = 0.35f;

    /// <summary>
    /// Tap mode with <see cref="isTraySpriteReq"/> and two <see cref="traySprites"/>: a tapped piece
    /// cracks ([0], the open shell, left in the tray for a moment) and only its inside ([1]) lands in the bowl.
    /// </summary>
    private bool Cracks => isTraySpriteReq && traySprites.Length >= 2 && traySprites[0] is not null && traySprites[1] is not null;

    private static IEnumerator HideAfter(SpriteRenderer r, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The renderer can be destroyed during the wait, so it is checked before it is touched.
        if (!r.IsDestroyed)
        {
            Hide(r);
        }
    }

    private static void Hide(SpriteRenderer r)
    {
        // Both the renderer and its alpha are switched off, so enabling the renderer alone does
        // not bring the piece back.
        r.enabled = false;
        r.color = r.color with { A = 0f };
    }

    /// <summary>Ends the item: it leaves or goes home, and the next step is called. Runs once.</summary>
    public void CompleteCheck()
    {
        if (oneTimeonly)
        {
            return;
        }

        // Set before the work below, so a receiver that calls back into CompleteCheck returns at
        // once.
        oneTimeonly = true;
        if (OutFromScreen)
        {
            // Running tweens are held before the exit move is created. After a shake with
            // scaleUpTime 2 this matters: the shake lasts 2.8 s, but completion comes 2.2 s after
            // it starts.
            world.Tweens.Pause(transform);
            transform.TweenLocalMoveX(10f, 0.5f);
        }
        else
        {
            WithEase(transform.TweenLocalMove(ItemOldPosToGoBack, 0.5f), BackEase);
        }

        switch (onCompleteCall)
        {
            case OnCompleteCall.MethodCall:
                if (reciverObject is not null && MethodName.Length > 0)
                {
                    // The receiver's method is found by name at run time, so renaming it there
                    // also means changing MethodName in the scene data.
                    reciverObject.SendMessage(MethodName);
                }

                break;
            case OnCompleteCall.ItemCall:
                if (nextItem is not null)
                {
                    var hint = nextHandIndication;
                    // The next item waits 1 s and travels 1 s, so it arrives about 2 s after this
                    // one completes. The local copy keeps the hint chosen now, even if the field
                    // changes meanwhile.
                    nextItem.transform.TweenLocalMove(itemPos, 1f).SetDelay(1f).OnComplete(() => Show(hint, true));
                }

                Show(nextHandIndication, true);
                break;
        }

        if (isEndParticlePlay)
        {
            partic?.Play();
        }

        if (isPlaySoundOnEndActivity && endSound is not null)
        {
            Source().PlayOneShot(endSound);
        }
    }

    // ----- the four routines -----
    private IEnumerator PourRoutine()
    {
        // With scaleUpTime 2 the item tilts until 1 s, pours until 3 s and completes at 3.5 s. The
        // tilt and the move run side by side, and the first wait covers the longer of them.
        Tilt();
        MoveToSpot();
        // The jug's animator and the sprite frames are alternatives; with the animator on,
        // ChangeSpriteofItem is ignored.
        if (isPlayJugAnimation)
        {
            JugAnim?.SetBool(jugAnimBool, true);
        }
        else if (ChangeSpriteofItem.Length > 0)
        {
            SetSprite(gameObject, ChangeSpriteofItem[0]);
            StartCoroutine(FrameRoutine());
        }

        yield return new WaitForSeconds(1f);
        PourEffects();
        UpLayer();
        yield return new WaitForSeconds(scaleUpTime);
        StopParticles();
        yield return new WaitForSeconds(0.5f);
        if (!isPlayJugAnimation && ChangeSpriteofItem.Length > 0)
        {
            SetSprite(gameObject, ChangeSpriteofItem[^1]);
        }

        TurnBack(isrotateLeft);
        CompleteCheck();
    }

    /// <summary>Plays the pouring frames 1 to n-2 at intervals of <see cref="scaleUpTime"/> / n.</summary>
    private IEnumerator FrameRoutine()
    {
        // With 5 frames and scaleUpTime 2 the step is 0.4 s, so frames 1, 2 and 3 appear at 0.4,
        // 0.8 and 1.2 s. With fewer than 3 frames the loop does nothing.
        var n = ChangeSpriteofItem.Length;
        for (var i = 1; i <= n - 2; i++)
        {
            yield return new WaitForSeconds(scaleUpTime / n);
            SetSprite(gameObject, ChangeSpriteofItem[i]);
            Debug.Log("layer Animation");
        }
    }

    /// <summary>
    /// Tips a bowl: its own content sinks or shrinks while the mixing bowl's layer rises, then it
    /// is set upright and completed.
    /// </summary>
    private IEnumerator TipRoutine()
    {
        Tilt();
        MoveToSpot();
        yield return new WaitForSeconds(1f);
        if (isItemSoundPlay && ItemSound is not null)
        {
            Source().PlayOneShot(ItemSound);
        }

        // The source's content goes down in one of two ways, chosen separately from how the bowl's
        // layer goes up, so the two settings can differ.
        if (selectMoveScaledown == ItemMoveOrScale.ItemMove && BowlItemLayerToMovedown is not null)
        {
            WithEase(BowlItemLayerToMovedown.transform.TweenLocalMove(ItemMovePositiondown, movedowntime), movedownEase);
        }
        else if (selectMoveScaledown == ItemMoveOrScale.itemScale && isItemLayerDown && PowderItemLayerDown is not null)
        {
            WithEase(PowderItemLayerDown.transform.TweenScale(Vector3.Zero, scaleDownTime), scaleDownEase);
        }

        UpLayer();
        if (selectMoveScale == ItemMoveOrScale.itemScale && isItemLayerUp)
        {
            onEvent3.Invoke();
        }

        PlayParticles();
        // The wait matches the tween UpLayer has just started; none adds no wait.
        switch (selectMoveScale)
        {
            case ItemMoveOrScale.ItemMove:
                yield return new WaitForSeconds(moveupTime);
                break;
            case ItemMoveOrScale.itemScale:
                yield return new WaitForSeconds(scaleUpTime);
                break;
        }

        StopParticles();
        yield return new WaitForSeconds(0.2f);
        // Cancels the tilt whatever isrotateLeft says: a Z of 90 is undone by -90. The 1 s wait
        // lets the turn end before CompleteCheck moves the item.
        transform.TweenRotateBy(new Vector3(0, 0, -itemRotateValue.Z), 1f);
        yield return new WaitForSeconds(1f);
        CompleteCheck();
        // Comes after completion, so handlers already see IsCompleted as true.
        onEvent4.Invoke();
    }

    /// <summary>
    /// Turns to fixed angles, 180 to pour and 0 at the end, and so takes no account of
    /// itemRotateValue.
    /// </summary>
    private IEnumerator ShakeRoutine()
    {
        transform.TweenRotate(new Vector3(0, 0, 180), 1f);
        MoveToSpot();
        yield return new WaitForSeconds(1f);

        // The spot stays lowered: a second use shakes one unit lower again.
        if (isItemPosAreaObject && itemposAreaObj is not null)
        {
            var m = itemposAreaObj.transform.position;
            itemposAreaObj.transform.position = new Vector3(m.X, m.Y - 1f, 0);
        }
        else
        {
            ItemPositionInArea.Y -= 1f;
        }

        // The spot was lowered first, so an item at y 2 shakes between 2 and 1. Eight legs of 0.35
        // s take 2.8 s, and the even count ends the yoyo back at the top.
        transform.TweenLocalMove(PouringSpot(), 0.35f).SetEase(Ease.InCirc).SetLoops(8, LoopType.Yoyo);
        PourEffects();
        UpLayer();
        yield return new WaitForSeconds(scaleUpTime);
        StopParticles();
        yield return new WaitForSeconds(0.2f);
        transform.TweenRotate(Vector3.Zero, 0.5f);
        CompleteCheck();
    }

    /// <summary>
    /// Tips the tray and sends its pieces over one by one. Four pieces take 2 s, so with the 1 s
    /// start and the 2 s pause the tray turns back after 5 s.
    /// </summary>
    private IEnumerator TrayRoutine()
    {
        Tilt();
        MoveToSpot();
        yield return new WaitForSeconds(1f);
        foreach (var piece in TryeButterPiece)
        {
            if (piece is not null && bowlForParent is not null)
            {
                // Reparented before the tween, because the target is a local position and must be
                // read in the bowl's space.
                piece.transform.SetParent(bowlForParent.transform);
                var to = new Vector3(SprinkleKitchen.Engine.Core.Random.Range(-0.7f, 1f), SprinkleKitchen.Engine.Core.Random.Range(-0.1f, 0.3f), 0);
                piece.transform.TweenLocalMove(to, 0.5f);
            }

            // Outside the null check, so an empty slot still costs its half second.
            yield return new WaitForSeconds(0.5f);
        }

        yield return new WaitForSeconds(2f);
        TurnBack(isrotateLeft);
        CompleteCheck();
    }

    // ----- shared steps -----

    /// <summary>The marker's world position, or the configured spot; the item moves there as its local position.</summary>
    public Vector3 PouringSpot() =>
        isItemPosAreaObject && itemposAreaObj is not null
            ? itemposAreaObj.transform.position
            : new Vector3(ItemPositionInArea.X, ItemPositionInArea.Y, 0);

    private void MoveToSpot() => transform.TweenLocalMove(PouringSpot(), 0.5f);

    private void Tilt() => transform.TweenRotateBy(itemRotateValue, 1f);

    /// <summary>
    /// Turns by Z only; with left set, a tilt of 60 is taken back by -60.
    /// </summary>
    private void TurnBack(bool left) => transform.TweenRotateBy(new Vector3(0, 0, left ? -itemRotateValue.Z : itemRotateValue.Z), 1f);

    private void PourEffects()
    {
        if (isItemSoundPlay && ItemSound is not null)
        {
            Source().PlayOneShot(ItemSound);
        }

        PlayParticles();
    }

    private void PlayParticles()
    {
        if (isParticlePlay && ItemParticle?.GetComponent<ParticleSystem>() is { } ps)
        {
            // The duration is set before Play, so the effect starts with the pour's length.
            ps.duration = scaleUpTime;
            ps.Play();
        }
    }

    private void StopParticles()
    {
        if (isParticlePlay)
        {
            ItemParticle?.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    /// <summary>
    /// Scaling ends at full size (1, 1, 1), so a layer must start smaller to be seen growing.
    /// Choosing none, or leaving the layer unset, changes nothing.
    /// </summary>
    private void UpLayer()
    {
        if (selectMoveScale == ItemMoveOrScale.ItemMove && BowlItemLayerToMove is not null)
        {
            WithEase(BowlItemLayerToMove.transform.TweenLocalMove(ItemMovePosition, moveupTime), moveupEase);
        }
        else if (selectMoveScale == ItemMoveOrScale.itemScale && isItemLayerUp && BowlItemLayerToScaleup is not null)
        {
            WithEase(BowlItemLayerToScaleup.transform.TweenScale(Vector3.One, scaleUpTime), scaleupEase);
        }
    }

    /// <summary>
    /// Press and drag both convert the touch here, so the offset and the later positions are
    /// measured at the same depth.
    /// </summary>
    private Vector3 TouchWorldPoint() => DragMath.TouchWorldPoint(screenPoint.Z);

    private AudioSource Source()
    {
        // Fetched on first use and looked up again if the component was destroyed; an object
        // without one gets a new source.
        if (source is null || source.IsDestroyed)
        {
            source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
        }

        return source;
    }

    internal static Tween WithEase(Tween t, Ease? ease) => ease is { } e ? t.SetEase(e) : t;

    internal static void Show(GameObject? go, bool on) => go?.SetActive(on);

    internal static void SetSprite(GameObject? go, Sprite? sprite)
    {
        // A missing renderer or a null sprite leaves the present image as it is.
        if (go?.GetComponent<SpriteRenderer>() is { } r && sprite is not null)
        {
            r.sprite = sprite;
        }
    }
}
