using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// The values a number field's meaning allows (each component of a vector); content outside them is refused at
/// load, naming the file, the object path and the field, so a stage that can't be played never starts.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}

/// <summary>
/// An asset reference whose asset may be refused without refusing the one that holds it: the refusal is
/// logged and the field left empty, for the holder to play around (a stage list skips a stage that failed).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SkipWhenRefusedAttribute : Attribute
{
}

/// <summary>A data asset that checks what it read, after its fields are set and before anything plays it.</summary>
public interface IContentCheck
{
    void CheckContent(ContentCheck check);
}

/// <summary>What a <see cref="IContentCheck"/> reports through: logged problems it plays around, or a refusal.</summary>
public sealed class ContentCheck
{
    private readonly string _file;
    private readonly string _path;
    private readonly IReadOnlySet<string> _skipped;

    internal ContentCheck(string file, string path, IReadOnlySet<string> skipped)
    {
        _file = file;
        _path = path;
        _skipped = skipped;
    }

    /// <summary>Whether the field at <paramref name="field"/> (below the asset) was left empty because its asset was refused; that refusal is logged already.</summary>
    public bool WasSkipped(string field) => _skipped.Contains($"{_path}.{field}");

    /// <summary>Logs a problem the asset plays around.</summary>
    public void Report(string field, string message) => Log.Error($"{_file}: {_path}.{field}: {message}");

    /// <summary>The refusal to throw for content that can't be played at all.</summary>
    public ContentException Refuse(string field, string message) => new($"{_file}: {_path}.{field}: {message}");
}
