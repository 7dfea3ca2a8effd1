using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>
/// Every mouse button and key press and release, in the order the window system sent them.
/// raylib keeps only the state at the end of each poll of the window, so a press and its release
/// that arrive in one poll (a quick tap, a touchpad tap) leave no trace there. raylib links its
/// window library (GLFW) inside its own shared library without exporting it, but that library keeps
/// its symbol table: we find GLFW's callback setters there, put our own callbacks in front of
/// raylib's and pass every event on to raylib unchanged.
/// </summary>
public static unsafe class WindowEvents
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static readonly List<WindowEvent> Recorded = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    /// <summary>True once the callbacks are in place (Linux, with raylib's symbol table readable).</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Puts the recording callbacks in front of raylib's, once the window is open. Returns null, or
    /// why it could not (then only raylib's per-poll state is there).
    /// </summary>
    public static string? Install()
    {
        if (Installed)
        {
            return null;
        }

        if (!OperatingSystem.IsLinux())
        {
            return "press and release events are read from the window only on Linux";
        }

        try
        {
            var library = LoadedRaylibPath();
            if (library is null)
            {
                return "raylib's library was not found among the loaded ones";
            }

            var symbols = LocalSymbols(File.ReadAllBytes(library), "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count < 4)
            {
                return $"raylib's library {library} has no symbol table for its window functions";
            }

            var handle = NativeLibrary.Load(library);
            var bias = NativeLibrary.GetExport(handle, "InitWindow") - (nint)symbols["InitWindow"];
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetKeyCallback"]);
            var window = currentContext();
            if (window == 0)
            {
                return "the window has no current context";
            }

            raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            Installed = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentOutOfRangeException)
        {
            return ex.Message;
        }
    }

    /// <summary>Forgets the window (call when it closes); a new window needs <see cref="Install"/> again.</summary>
    public static void Forget()
    {
        Installed = false;
        raylibMouseButton = null;
        raylibKey = null;
        Recorded.Clear();
    }

    /// <summary>Hands over what was recorded since the last call, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.AddRange(Recorded);
        Recorded.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
        {
            raylibMouseButton(window, button, action, mods);
        }

        if (action is GlfwPress or GlfwRelease)
        {
            Recorded.Add(new WindowEvent(true, button, action == GlfwPress, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }

        // Key repeats are left out: a held key is one press.
        if (action is GlfwPress or GlfwRelease)
        {
            Recorded.Add(new WindowEvent(false, key, action == GlfwPress, Raylib.GetMousePosition()));
        }
    }

    private static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && Path.GetFileName(line.AsSpan(at)).StartsWith("libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }

    /// <summary>The addresses of the named functions in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> LocalSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = elf.Slice(sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != 2)
            {
                continue; // not the symbol table
            }

            var table = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]));
            var strings = elf.Slice(sectionsAt + ((int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]) * sectionSize), sectionSize);
            var text = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var sym = table.Slice(at, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || (sym[4] & 0xF) != 2)
                {
                    continue; // only defined functions
                }

                var name = text[(int)BinaryPrimitives.ReadUInt32LittleEndian(sym)..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                foreach (var wanted in names)
                {
                    if (name.Length == wanted.Length && System.Text.Encoding.ASCII.GetString(name) == wanted)
                    {
                        found[wanted] = value;
                    }
                }
            }
        }

        return found;
    }
}
