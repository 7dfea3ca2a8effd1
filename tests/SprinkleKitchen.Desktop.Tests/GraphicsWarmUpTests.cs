using SprinkleKitchen.Desktop.Hosting;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The GL driver loaded ahead of the window is only ever the one the window loads anyway.</summary>
public class GraphicsWarmUpTests
{
    [Theory]
    // Mesa's one driver under many names: loaded early (the software one's name when it is there).
    [InlineData("same", "iris_dri.so,radeonsi_dri.so,swrast_dri.so", "swrast_dri.so")]
    [InlineData("same", "iris_dri.so,radeonsi_dri.so", "iris_dri.so")]
    [InlineData("same", "kms_swrast_dri.so", "kms_swrast_dri.so")]
    // Separate drivers: which one the display wants is not known before the window asks.
    [InlineData("sizes", "iris_dri.so,swrast_dri.so", null)]
    [InlineData("times", "iris_dri.so,swrast_dri.so", null)]
    // No drivers at all (or only other libraries) in the folder.
    [InlineData("same", "", null)]
    [InlineData("same", "libgallium.so", null)]
    public void Only_a_single_mesa_driver_file_is_picked(string how, string files, string? expected)
    {
        var dir = Directory.CreateTempSubdirectory("sk-dri-").FullName;
        try
        {
            var names = files.Split(',', StringSplitOptions.RemoveEmptyEntries);
            var when = new DateTime(2025, 3, 22, 10, 0, 0, DateTimeKind.Utc);
            for (var i = 0; i < names.Length; i++)
            {
                var path = Path.Combine(dir, names[i]);
                File.WriteAllBytes(path, new byte[how == "sizes" ? 100 + i : 100]);
                File.SetLastWriteTimeUtc(path, how == "times" ? when.AddMinutes(i) : when);
            }

            var picked = GraphicsWarmUp.MesaDriver([Path.Combine(dir, "missing"), dir]);
            Assert.Equal(expected is null ? null : Path.Combine(dir, expected), picked);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Mesa_is_looked_for_where_its_path_setting_says_else_in_the_usual_folders()
    {
        Assert.Equal(["/opt/mesa/dri", "/usr/local/dri"], GraphicsWarmUp.DriverFolders(" /opt/mesa/dri : /usr/local/dri:"));
        var usual = GraphicsWarmUp.DriverFolders(null);
        Assert.Contains("/usr/lib64/dri", usual);
        Assert.Equal("/usr/lib/dri", usual[^1]);
        Assert.Equal(usual, GraphicsWarmUp.DriverFolders("  "));
    }
}
