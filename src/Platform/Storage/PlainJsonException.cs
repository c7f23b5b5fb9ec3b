namespace NumberRush.Platform.Storage;

/// <summary>Malformed JSON, a value of the wrong kind for its field, or a type the serialiser cannot handle.</summary>
public sealed class PlainJsonException : Exception
{
    public PlainJsonException(string message) : base(message) { }
    public PlainJsonException(string message, Exception inner) : base(message, inner) { }
}
