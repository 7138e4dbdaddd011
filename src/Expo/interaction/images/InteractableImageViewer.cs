/// <summary>
/// An image board: shows its images on chosen material slots of its own mesh, cycles through them
/// when it has more than one, and as its primary interaction opens the current image full screen.
/// Images come with the scene, or are downloaded from the board's addresses by the image loader.
/// </summary>
public sealed class InteractableImageViewer : Interactable
{
    public Sprite? _interact1Icon;
    public Sprite? _interact2Icon;

    public static readonly int EmissionMap = MaterialProperty.PropertyToID("_EmissionMap");
    public static readonly int BaseMap = MaterialProperty.PropertyToID("_BaseMap");

    public bool isEmissionMateial = true;
    public List<string> _imagesUrls = new();
    public List<Texture2D> _images = new();
    public float switchImageTime = 1f;
    public int[] imageMaterialIndex = { 0 };
    public Renderer? _renderer;

    [NonSerialized] private float timeSinceLastSwitch;
    [NonSerialized] private int currentImageIndex;
    [NonSerialized] private Sprite? _fullScreenSprite;
    // pictures downloaded for this board, released with it (designer-supplied ones may be shared)
    [NonSerialized] private readonly List<Texture2D> _downloaded = new();

    public IReadOnlyList<string> ImagesUrls => _imagesUrls;
    public IReadOnlyList<Texture2D> Images => _images;
    public int CurrentImageIndex => currentImageIndex;

    /// <summary>The image on show, or with none yet the renderer's own texture (none without a renderer).</summary>
    public Texture2D? CurrentTexture
    {
        get
        {
            if (_images.Count > 0) return _images[currentImageIndex];
            if (_renderer == null) return null;
            var material = _renderer!.sharedMaterial;
            return material != null ? material!.mainTexture : null;
        }
    }

    protected override void Awake()
    {
        if (_renderer == null) _renderer = GetComponent<Renderer>();
        _interact1Action = Interact1;
        if (_imagesUrls.Count > 0)
        {
            var loader = ImageContentLoader.Instance;
            if (loader != null) loader!.RegisterImageContent(this);
            else Debug.LogError($"image board '{name}' finds no image loader in the scene; its {_imagesUrls.Count} address(es) are not downloaded");
        }
        if (_images.Count > 0) ShowImage();
    }

    protected override void OnDestroy()
    {
        if (_fullScreenSprite != null) Destroy(_fullScreenSprite);
        foreach (var picture in _downloaded) Destroy(picture);
    }

    protected override void Update()
    {
        if (_images.Count < 2) return;
        if (timeSinceLastSwitch < switchImageTime)
        {
            timeSinceLastSwitch += Time.deltaTime;
            return;
        }
        timeSinceLastSwitch = 0f;
        IncreaseIndex();
        ShowImage();
    }

    public void ShowImage()
    {
        if (_images.Count == 0 || currentImageIndex >= _images.Count) return;
        if (_renderer == null)
        {
            Debug.LogOnce(LogLevel.Warning, "image-board-renderer:" + InstanceId, $"image board '{name}' has no renderer; its images cannot be shown on it");
            return;
        }
        var image = _images[currentImageIndex];
        var slots = _renderer!.materials;
        foreach (int slot in imageMaterialIndex)
        {
            if (slot < 0 || slot >= slots.Length)
            {
                Debug.LogOnce(LogLevel.Warning, $"image-board-slot:{InstanceId}:{slot}", $"image board '{name}' names material slot {slot}, but its renderer has {slots.Length}; that slot is skipped");
                continue;
            }
            slots[slot].SetTexture(BaseMap, image);
            if (isEmissionMateial) slots[slot].SetTexture(EmissionMap, image);
        }
    }

    private void IncreaseIndex()
    {
        currentImageIndex++;
        if (currentImageIndex >= _images.Count) currentImageIndex = 0;
    }

    /// <summary>Opens the image on show in the full-screen viewer.</summary>
    public override void Interact1()
    {
        var texture = CurrentTexture;
        if (texture == null) return;
        var manager = UIManager.Instance;
        if (manager == null)
        {
            Debug.LogError($"image board '{name}' finds no UI manager in the scene; the full-screen view cannot open");
            return;
        }
        // the sprite made for the last showing is not needed any more
        if (_fullScreenSprite != null) Destroy(_fullScreenSprite);
        _fullScreenSprite = Sprite.Create(texture!);
        manager!.ShowFullScreenImagePanel(_fullScreenSprite);
    }

    public override Sprite? GetInteraction1Icon() => _interact1Icon;

    public override Sprite? GetInteraction2Icon() => _interact2Icon;

    /// <summary>Adds a downloaded picture, which the board owns from now on.</summary>
    internal void AddImage(Texture2D image)
    {
        _downloaded.Add(image);
        _images.Add(image);
        if (_images.Count == 1) ShowImage();
    }
}
