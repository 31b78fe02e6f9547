namespace Woodland.Platform.Access;

/// <summary>
/// A short sign on screen saying what just happened where nothing else shows it (sound off, a volume, a
/// link that cannot open). One at a time: a new one replaces the last. It keeps the player's own time.
/// </summary>
public sealed class Notices
{
    public const float Seconds = 2.5f;

    public string? Text { get; private set; }
    public float Left { get; private set; }

    public void Show(string text)
    {
        Text = text;
        Left = Seconds;
    }

    internal void Step(float realDt)
    {
        if (Text == null) return;
        Left -= realDt;
        if (Left <= 0f) Text = null;
    }
}
