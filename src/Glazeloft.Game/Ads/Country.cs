using System.Text.Json;

namespace Glazeloft.Game.Ads;

/// <summary>Where the player's connection comes from, as the IP geolocation service answers it. Every field is text, the coordinates too.</summary>
public sealed class Country
{
    public string? businessName;
    public string? businessWebsite;
    public string? city;
    public string? continent;
    public string? country;
    public string? countryCode;
    public string? ipName;
    public string? ipType;
    public string? isp;
    public string? lat;
    public string? lon;
    public string? org;
    public string? query;
    public string? region;
    public string? status;

    /// <summary>
    /// Maps a JSON object onto the fields by key name; keys the answer lacks leave their field
    /// unset, and numbers or flags are kept as their text. Null when the text is not a JSON object.
    /// </summary>
    public static Country? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var c = new Country();
            foreach (var f in typeof(Country).GetFields())
            {
                if (!doc.RootElement.TryGetProperty(f.Name, out var v)) continue;
                string? text = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Null => null,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
                    _ => null,
                };
                if (text != null) f.SetValue(c, text);
            }
            return c;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
