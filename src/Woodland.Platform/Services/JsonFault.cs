using System.Text.Json;
using System.Text.RegularExpressions;

namespace Woodland.Platform.Services;

/// <summary>A JSON syntax fault in words people use: lines and columns counted from 1.</summary>
public static partial class JsonFault
{
    public static string Describe(JsonException e)
    {
        var what = Position().Replace(e.Message, "").TrimEnd();
        return e.LineNumber is { } line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {what}"
            : what;
    }

    [GeneratedRegex(@"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex Position();
}
