namespace Woodland.Platform.Net;

/// <summary>
/// The outcome of one request: a value, or why there is none, in words that name the address.
/// An answer with an error status still counts as a download; only a transfer that did not finish fails.
/// </summary>
public sealed record Download<T>(T? Value, string? Error, int Status) where T : class
{
    public bool Succeeded => Error == null;

    public static Download<T> Ok(T value, int status) => new(value, null, status);
    public static Download<T> Failed(string error) => new(null, error, 0);
}

/// <summary>A downloaded picture, checked: PNG or JPEG that decodes, within the size limits.</summary>
public sealed record WebPicture(byte[] Encoded, int Width, int Height);
