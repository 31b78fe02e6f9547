namespace Woodland.Desktop.Window;

/// <summary>What each house advertisement shows: a picture of one of our other games and its two lines.</summary>
internal static class HouseAdCreatives
{
    public readonly record struct Creative(string Art, string Title, string Line1, string Line2);

    public static readonly Creative[] All =
    [
        new("promo_boatyard", "Lakeside Boatyard", "Build a wooden boat", "and sail it on the lake."),
        new("promo_orchard", "Orchard Harvest", "Plant the trees, climb the", "ladder, fill every basket."),
        new("promo_beehive", "Busy Beehives", "Build hives in the meadow", "and help the bees along."),
    ];

    public static Creative For(int index) => All[(index % All.Length + All.Length) % All.Length];
}
