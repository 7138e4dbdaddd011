using System.Text;
using System.Text.Json;
using Brivora.Protocol;

namespace Brivora.Engine.Backend;

/// <summary>An event as the outbox keeps it: its id, name, UTC time and parameters as the wire's JSON object.</summary>
internal sealed record AnalyticsEvent(string Id, string Name, DateTimeOffset Time, string ParamsJson)
{
    /// <summary>A new event with a fresh id, or null when the protocol cannot carry it (<paramref name="error"/> says why).</summary>
    public static AnalyticsEvent? Create(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTimeOffset now, out string? error)
    {
        error = WireLimits.CheckName(name, "event name") ?? CheckParameters(parameters);
        if (error is not null) return null;
        return new AnalyticsEvent(Guid.CreateVersion7(now).ToString("N"), name, now, ParamsToJson(parameters));
    }

    private static string? CheckParameters(IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (parameters.Count > WireLimits.MaxParameters) return $"more than {WireLimits.MaxParameters} parameters";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            string? error = WireLimits.CheckName(p.Name, "parameter name") ?? (p.IsText ? WireLimits.CheckTextValue(p.Text, p.Name) : null);
            if (error is not null) return error;
            if (!seen.Add(p.Name)) return $"parameter '{p.Name}' is given twice";
        }
        return null;
    }

    private static string ParamsToJson(IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var p in parameters)
            {
                if (p.IsText) json.WriteString(p.Name, p.Text);
                else json.WriteNumber(p.Name, p.Integer);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
