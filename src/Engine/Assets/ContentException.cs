namespace Engine.Assets;

/// <summary>A content file that cannot be loaded. The message names the file, the object path and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ContentException()
    {
    }
}
