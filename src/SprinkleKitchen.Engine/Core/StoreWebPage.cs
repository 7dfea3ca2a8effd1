namespace SprinkleKitchen.Engine.Core;

/// <summary>The store's web page for a package id ("{id}" in it), which a desktop opens for a "market://details?id=" link.</summary>
public sealed record StoreWebPage(string Template);
