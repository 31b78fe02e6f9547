namespace Woodland.Platform.Net;

/// <summary>
/// The outcome of one request: a value, or why there is none, in words that name the address.
/// An answer with an error status still counts as a download; only a transfer that did not finish fails.
/// <see cref="Unanswered"/> tells a server that did not answer at all (refused, unknown, silent, cut off)
/// from one whose answer would not do.
/// </summary>
public sealed record Download<T>(T? Value, string? Error, int Status, bool Unanswered = false) where T : class
{
    public bool Succeeded => Error == null;

    public static Download<T> Ok(T value, int status) => new(value, null, status);
    public static Download<T> Failed(string error) => new(null, error, 0);
    public static Download<T> NoAnswer(string error) => new(null, error, 0, Unanswered: true);
}

/// <summary>A downloaded picture, checked: PNG or JPEG that decodes, within the size limits.</summary>
public sealed record WebPicture(byte[] Encoded, int Width, int Height);
