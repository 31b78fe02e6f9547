using Woodland.Platform.Net;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>
/// One promotion entry: the addresses of its link text, status text and picture, set in the scene file,
/// and what was downloaded from them. The downloaded values are plain fields, so no scene file can set them.
/// </summary>
[SceneRecord]
public sealed class Links
{
    /// <summary>Label of the entry; not read by the game.</summary>
    public string name { get; set; } = "";
    public string TextUrl { get; set; } = "";
    public string statusUrl { get; set; } = "";
    public string ImageUrl { get; set; } = "";

    /// <summary>The link the button opens (the text at <see cref="TextUrl"/>).</summary>
    public string? Link;
    /// <summary>The status text as downloaded; logged, read by nothing.</summary>
    public string? shouldShow;
    public WebPicture? CpTexture;
}
