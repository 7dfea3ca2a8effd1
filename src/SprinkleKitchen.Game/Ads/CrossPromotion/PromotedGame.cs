namespace SprinkleKitchen.Game.Ads.CrossPromotion;

/// <summary>One promoted game: its package id and the picture for each orientation.</summary>
public abstract class PromotedGame
{
    public string bundleID { get; set; } = "";

    public string portraitImagePath { get; set; } = "";

    public string landscapeImagePath { get; set; } = "";
}
