namespace SprinkleKitchen.Game.Effects;

/// <summary>What a <see cref="SceneTween"/> changes on its object.</summary>
public enum SceneTweenKind
{
    /// <summary>World position to <see cref="SceneTween.to"/>.</summary>
    Move,

    /// <summary>Position in the parent to <see cref="SceneTween.to"/>.</summary>
    LocalMove,

    /// <summary>Local scale to <see cref="SceneTween.to"/>.</summary>
    Scale,

    /// <summary>World rotation to the angles <see cref="SceneTween.to"/> (degrees).</summary>
    Rotate,

    /// <summary>The sprite's alpha to <see cref="SceneTween.alpha"/>.</summary>
    Fade,

    /// <summary>The scale swings by <see cref="SceneTween.to"/> and settles back.</summary>
    PunchScale,
}
