using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brivora.Engine;

/// <summary>Reads a clip field of a settings file: the clip's path in the content folder, or null for none.</summary>
internal sealed class AudioClipJsonConverter : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("an audio clip is written as its path in the content folder, e.g. \"media/click.wav\"");
        string path = reader.GetString()!;
        return path.Length == 0 ? null : AudioClip.LoadContent(path);
    }

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) =>
        throw new NotSupportedException("audio clips are read from settings files, never written back");
}
