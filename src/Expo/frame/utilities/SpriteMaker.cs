/// <summary>Debugging: the key G writes every listed texture as an OpenEXR file into the app's data folder.</summary>
public sealed class SpriteMaker : MonoBehaviour
{
    public Texture2D[] textures = Array.Empty<Texture2D>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.G)) return;
        foreach (var texture in textures)
        {
            if (texture == null) continue;
            string file = Path.Combine(Application.persistentDataPath, SafeFileName(texture.name) + ".exr");
            try
            {
                File.WriteAllBytes(file, ExrEncoder.Encode(texture));
                Debug.Log($"wrote {file}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"cannot write texture '{texture.name}' to {file}: {e.Message}");
            }
        }
    }

    // A texture name is designer data: keep it a plain file name inside the data folder.
    private static string SafeFileName(string name)
    {
        var chars = name.Select(c => Path.GetInvalidFileNameChars().Contains(c) || c == '.' ? '_' : c).ToArray();
        return chars.Length == 0 ? "texture" : new string(chars);
    }
}
