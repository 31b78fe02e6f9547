using System.Globalization;
using System.Text;
using System.Text.Json;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Content;

namespace Woodland.Game.Tests;

/// <summary>
/// The shipped scenes place their camera, sign, bursts and next button as pieces. Fixtures/placed holds those
/// objects as the scenes wrote them out by hand (the sign as it stands since every level shows it in one place, with
/// a picture); placed, each piece must come out the same, in the same place.
/// </summary>
public class ShippedPiecesTests
{
    private static readonly string Placed = Path.Combine(AppContext.BaseDirectory, "Fixtures", "placed");

    public static TheoryData<string> Scenes =>
        new(Directory.GetFiles(Placed, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_piece_a_scene_places_is_the_object_it_wrote_out_before(string scene)
    {
        var reader = new SceneFileReader(GameCatalog.CreateRegistry());
        var faults = new List<string>();
        var shipped = reader.Read(Path.Combine(SceneRun.ContentRoot, "scenes", scene + ".json"), faults);
        Assert.Empty(faults);
        // The fixture names objects it does not hold (a button's target), so its reference faults are expected.
        var before = reader.Read(Path.Combine(Placed, scene + ".json"), []).Objects;
        var names = before.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);

        Assert.Equal(before.Select(Describe), shipped.Objects.Where(o => names.Contains(o.Name)).Select(Describe));
        Assert.Equal(before.Select(o => o.Name), shipped.Objects.Where(o => o.Piece != null).Select(o => o.Name));
    }

    /// <summary>An object as the game builds it: every value the reader keeps, fields in a fixed order, numbers by value.</summary>
    internal static string Describe(ObjectDocument o)
    {
        var text = new StringBuilder($"{o.Name} tag={o.Tag} active={o.Active} parent={o.Parent} position={Numbers(o.Position)} rotation={o.Rotation} scale={Numbers(o.Scale)}");
        foreach (var part in o.Parts)
        {
            text.Append($" {part.Section}{{");
            foreach (var (field, value) in part.Fields.OrderBy(f => f.Key, StringComparer.Ordinal))
                text.Append($"{field}={Canonical(value)};");
            text.Append('}');
        }
        return text.ToString();
    }

    private static string Numbers(float[] values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static string Canonical(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble().ToString("R", CultureInfo.InvariantCulture),
        JsonValueKind.Array => "[" + string.Join(",", e.EnumerateArray().Select(Canonical)) + "]",
        JsonValueKind.Object => "{" + string.Join(",", e.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name}:{Canonical(p.Value)}")) + "}",
        _ => e.GetRawText(),
    };
}
