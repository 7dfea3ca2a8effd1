namespace SprinkleKitchen.Engine.Core;

/// <summary>Whether another game is installed on this machine, by its package id ("com.maker.game"). Only looks; runs nothing.</summary>
public interface IInstalledApps
{
    /// <summary>True when a game with this (already checked) package id is installed; false when not, or when it cannot be told.</summary>
    bool IsInstalled(string packageId);
}
