using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>An endless wobble about z, from −<see cref="rotationvalue"/> to +<see cref="rotationvalue"/> degrees.</summary>
public class Rotstion : Behaviour
{
    public float rotationvalue = 5f;
    public float time = 0.5f;

    /// <summary>The wobble's own tween, so that stopping it leaves the object's other tweens running.</summary>
    public Tween? Wobble { get; private set; }

    public override void Start()
    {
        transform.localRotation *= Mathf.Euler(0, 0, -rotationvalue);
        var e = transform.localEulerAngles;
        Wobble = transform.TweenLocalRotate(e with { Z = rotationvalue }, time).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Kills the wobble tween (only that one) and removes the component.</summary>
    public void Stop()
    {
        Wobble?.Kill();
        Wobble = null;
        Destroy(this);
    }
}
