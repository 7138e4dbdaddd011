using System.Collections;

/// <summary>
/// Downloads the images of every registered board, in batches: the most recently registered boards
/// first, all requests of a batch in flight together, and the next batch only when the last has ended.
/// On phones and tablets batches are small and pictures are shrunk to a longest edge of 1024 pixels.
/// Every request has a time-out, so an address that never answers cannot hold up the boards after it.
/// Images are held in memory only.
/// </summary>
public sealed class ImageContentLoader : MonoBehaviour
{
    private static ImageContentLoader? _instance;

    public static ImageContentLoader? Instance => SceneLookup.Find(ref _instance);

    /// <summary>Seconds one image request may take before it counts as failed.</summary>
    public int requestTimeoutSeconds = WebRequest.DefaultTimeoutSeconds;

    [NonSerialized] private readonly List<InteractableImageViewer> _imagesContentsToBeProcessed = new();
    [NonSerialized] private readonly List<InteractableImageViewer> _allImagesContents = new();
    [NonSerialized] private readonly List<InteractableImageViewer> _contentsToProcess = new();
    [NonSerialized] private readonly List<ImagesFetchProcess> _imagesFetchProcesses = new();

    public int maxProcessedPerFrame => GUtils.IsMobilePlatform() ? 2 : 100;
    public int maxImageResoulution => GUtils.IsMobilePlatform() ? 1024 : 2048;
    public int ImagesContentsCount => _imagesContentsToBeProcessed.Count;

    protected override void Awake()
    {
        MemoryHandler.OnFlushSystem += ClearAllContent;
        StartCoroutine(ProcessContent());
    }

    protected override void OnDestroy()
    {
        MemoryHandler.OnFlushSystem -= ClearAllContent;
        foreach (var process in _imagesFetchProcesses)
            foreach (var request in process.wwProcesses) request.Dispose();
    }

    public void RegisterImageContent(InteractableImageViewer board)
    {
        _imagesContentsToBeProcessed.Add(board);
        _allImagesContents.Add(board);
    }

    /// <summary>Loads one board's images address by address, outside the batches.</summary>
    public void LoadPictures(InteractableImageViewer board)
    {
        foreach (string url in board._imagesUrls)
            if (StringUtilities.IsValidUrl(url)) StartCoroutine(LoadPicture(board, url));
    }

    /// <summary>Destroys every board that still exists (a memory flush); the lists stay as they are.</summary>
    public void ClearAllContent()
    {
        foreach (var board in _allImagesContents)
            if (board != null) Destroy(board.gameObject);
    }

    public void FlushUnusedTextures() => Resources.UnloadUnusedAssets();

    private IEnumerator LoadPicture(InteractableImageViewer board, string url)
    {
        using var request = Request(url);
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success) Debug.LogWarning($"image board '{NameOf(board)}': {request.error}");
        else if (board != null && request.texture is var texture && texture != null) board.AddImage(texture);
    }

    private IEnumerator ProcessContent()
    {
        while (true)
        {
            if (_imagesContentsToBeProcessed.Count == 0)
            {
                yield return null;
                continue;
            }
            _contentsToProcess.Clear();
            int n = Math.Min(_imagesContentsToBeProcessed.Count, maxProcessedPerFrame);
            for (int i = 0; i < n; i++)
            {
                int last = _imagesContentsToBeProcessed.Count - 1;
                _contentsToProcess.Add(_imagesContentsToBeProcessed[last]);
                _imagesContentsToBeProcessed.RemoveAt(last);
            }
            yield return StartCoroutine(ProcessImageContents(_contentsToProcess));
        }
    }

    private IEnumerator ProcessImageContents(List<InteractableImageViewer> boards)
    {
        _imagesFetchProcesses.Clear();
        foreach (var board in boards)
        {
            var process = new ImagesFetchProcess { content = board };
            _imagesFetchProcesses.Add(process);
            if (board == null) continue;
            foreach (string url in board._imagesUrls)
            {
                if (!StringUtilities.IsValidUrl(url)) continue;
                var request = Request(url);
                request.SendWebRequest();
                process.wwProcesses.Add(request);
            }
        }
        while (!_imagesFetchProcesses.TrueForAll(p => p.HasEnded)) yield return null;

        bool mobile = GUtils.IsMobilePlatform();
        foreach (var process in _imagesFetchProcesses)
        {
            if (process.isProcessed) continue;
            process.isProcessed = true;
            ProcessImageFetchProcess(process);
            if (mobile) yield return null;
        }
        yield return null;
    }

    private void ProcessImageFetchProcess(ImagesFetchProcess process)
    {
        var board = process.content;
        foreach (var request in process.wwProcesses)
        {
            using var _ = request;
            if (request.result != WebRequestResult.Success)
            {
                Debug.LogWarning($"image board '{NameOf(board)}': {request.error}");
                continue;
            }
            if (board == null) continue;
            var texture = request.texture;
            if (texture == null) continue;
            if (GUtils.IsMobilePlatform())
            {
                float w = texture!.width, h = texture.height;
                if (w > maxImageResoulution || h > maxImageResoulution) (w, h) = GetResizedDimensions(w, h);
                var scaled = ScaleTexture(texture, (int)w, (int)h);
                if (scaled != texture) Destroy(texture);
                board!.AddImage(scaled);
                FlushUnusedTextures();
            }
            else board!.AddImage(texture!);
        }
    }

    /// <summary>The size with the longer edge at the resolution limit and the aspect ratio kept.</summary>
    internal (float Width, float Height) GetResizedDimensions(float width, float height)
    {
        float m = maxImageResoulution;
        return width > height ? (m, height / (width / m)) : (width / (height / m), m);
    }

    /// <summary>On phones and tablets, a new texture of the given size sampled bilinearly from the source; elsewhere the source.</summary>
    internal Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        if (!GUtils.IsMobilePlatform()) return source;
        var result = new Texture2D(Math.Max(1, targetWidth), Math.Max(1, targetHeight)) { name = source.name };
        int tw = result.width, th = result.height;
        for (int i = 0; i < tw * th; i++)
        {
            int x = i % tw, y = i / tw;
            result.SetPixel(x, y, source.GetPixelBilinear((float)x / tw, (float)y / th));
        }
        result.Apply();
        return result;
    }

    private WebRequest Request(string url)
    {
        var request = WebRequest.GetTexture(url);
        request.timeout = requestTimeoutSeconds;
        return request;
    }

    private static string NameOf(InteractableImageViewer? board) => board != null ? board!.name : "(removed)";
}
