using System.Text;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>
/// A scene or template file that cannot be loaded. The message names the file, the object (as a
/// path inside the file), the component and the field, e.g.
/// <c>assets/scenes/MainMenu.json: object 'Canvas/Play', component ForestButton, field 'ActionUpp': no such field</c>.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException()
        : base("The scene could not be loaded.")
    {
        Reason = Message;
    }

    public SceneLoadException(string message)
        : base(message)
    {
        Reason = message;
    }

    public SceneLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
        Reason = message;
    }

    internal SceneLoadException(SceneWhere where, string reason, Exception? inner = null)
        : base(Compose(where, reason), inner)
    {
        FileName = where.File;
        ObjectPath = where.ObjectPath;
        ComponentName = where.Component;
        FieldName = where.Field;
        Reason = reason;
    }

    /// <summary>The file as shown in messages ("assets/scenes/MainMenu.json").</summary>
    public string? FileName { get; }

    /// <summary>The object's path inside the file ("Canvas/Play"), if the fault is on an object.</summary>
    public string? ObjectPath { get; }

    public string? ComponentName { get; }

    /// <summary>The field, with list indices and nested fields ("onClick[0].target").</summary>
    public string? FieldName { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Reason { get; }

    private static string Compose(SceneWhere w, string reason)
    {
        var sb = new StringBuilder(w.File);
        var parts = 0;
        void Part(string text)
        {
            sb.Append(parts++ == 0 ? ": " : ", ").Append(text);
        }

        if (w.ObjectPath is not null)
        {
            Part($"object '{w.ObjectPath}'");
        }

        if (w.Component is not null)
        {
            Part($"component {w.Component}");
        }

        if (w.Field is not null)
        {
            Part($"field '{w.Field}'");
        }

        sb.Append(": ").Append(reason);
        // One log line, whatever names and values the file holds.
        return LogText.OneLine(sb.ToString(), 2000);
    }
}

/// <summary>Where in a scene file a value sits, for error messages.</summary>
internal readonly record struct SceneWhere(string File, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    public SceneWhere AtField(string field) => this with { Field = field };

    public SceneLoadException Fail(string reason, Exception? inner = null) => new(this, reason, inner);
}
