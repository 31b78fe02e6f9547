using Microsoft.Extensions.Logging;
using Woodland.Platform.Net;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Game.Monetization;

/// <summary>
/// A promotion button: hidden until its entry's picture is there (fetching it once itself when the manager
/// has not got it yet), then shown and pressable; pressing it opens the entry's link. Hidden for the whole
/// scene when ads are removed.
/// </summary>
public sealed class LoadCp : Component
{
    /// <summary>Index of the button's entry in the manager's list.</summary>
    public int CpID { get; set; }
    /// <summary>The object with the button's raw image and UI button; its first child is shown with the picture.</summary>
    public GameObject? YourRawImage { get; set; }

    /// <summary>The entry's link as it was when the button started, if the manager had it by then.</summary>
    public string? link { get; private set; }

    protected override void Start()
    {
        if (MirtAdHandler.GateClosed(Run))
        {
            GameObject.SetActive(false);
            return;
        }
        var picture = Picture();
        picture.Enabled = false;
        Button().Interactable = false;
        var entry = Entry();
        if (entry.CpTexture != null) Show(entry);
        else StartSequence("GetTextureOnline", GetTextureOnline(entry));
        if (entry.Link != null) link = entry.Link;
        else StartSequence("GetTextOnline", GetTextOnline(entry));
    }

    public void OpenLink()
    {
        var entry = Entry();
        Run.Note("link is " + WebAddress.ForLog(entry.Link));
        if (entry.Link == null) return;
        // The link comes from a server: only a web address goes to the desktop's opener.
        if (!WebAddress.TryParse(entry.Link, out var uri))
        {
            var line = $"Not opening the promotion link '{WebAddress.ForLog(entry.Link)}': only http and https addresses are opened";
            Run.Log.LogWarning("{Message}", line);
            Run.Trace.Log("warning", line);
            return;
        }
        Run.OpenLink(uri.AbsoluteUri);
    }

    private IEnumerable<float> GetTextureOnline(Links entry)
    {
        foreach (var wait in CrossPromotionDownloads.Picture(Run, entry.ImageUrl, p => entry.CpTexture = p)) yield return wait;
        if (entry.CpTexture != null) Show(entry);
    }

    private IEnumerable<float> GetTextOnline(Links entry) => CrossPromotionDownloads.Text(Run, entry.TextUrl, t => entry.Link = t);

    private void Show(Links entry)
    {
        var picture = Picture();
        picture.SetTexture(entry.CpTexture!.Encoded);
        picture.Enabled = true;
        Button().Interactable = true;
        var holder = Required(YourRawImage, nameof(YourRawImage));
        if (holder.Transform.Children.Count > 0) holder.Transform.Children[0].GameObject.SetActive(true);
    }

    private RawImage Picture() => Required(YourRawImage, nameof(YourRawImage)).Require<RawImage>();

    private UiButton Button() => Required(YourRawImage, nameof(YourRawImage)).Require<UiButton>();

    private Links Entry()
    {
        var manager = CrossPromotionState.Live(Run) ?? throw new MissingObjectException(nameof(cpManager));
        if (CpID < 0 || CpID >= manager._links.Length) throw new MissingObjectException($"{nameof(cpManager)}._links[{CpID}]");
        return manager._links[CpID];
    }
}
