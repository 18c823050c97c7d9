using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Loads a picture from an address into the object's image or sprite renderer, with a spinner while it
/// loads and a disk cache named after the address's last path segment.
/// </summary>
public class QLPicture : Behaviour
{
    public enum IndicatorType { Rotate = 0 }

    /// <summary>Cached pictures live in their own folder, so no name can replace the game's own files.</summary>
    public const string CacheFolder = "pictures";

    /// <summary>Starts a download; tests put a fake in its place.</summary>
    internal static Func<string, HttpRequest> Fetch = url => Http.Get(url, 30f, null);

    public static int loadingCount;

    public GameObject? indicator;
    public IndicatorType indicatorType = IndicatorType.Rotate;
    public bool isLoading;
    public int maxLoading = 8;

    Action? _callback;
    Action? _loadFunction;
    static int s_spriteSerial;

    // The sprite this picture made from a download; it goes when replaced or when the picture does.
    Sprite? _ownSprite;

    /// <summary>The sprite this picture made from its last download, or null.</summary>
    internal Sprite? OwnSprite => _ownSprite;

    protected override void Awake() => maxLoading = QLNative.Instance.IsLowMemory() ? 5 : 8;

    protected override void OnEnable()
    {
        _loadFunction?.Invoke();
    }

    protected override void OnDisable()
    {
        if (isLoading) CancelLoad();
    }

    protected override void OnDestroy()
    {
        _ownSprite?.Release();
        _ownSprite = null;
    }

    public void SetPicture(ImageType type, string? url, Action? callback = null)
    {
        if (string.IsNullOrEmpty(url)) return;
        _callback = callback;
        StartIndicator();
        if (GameObject.ActiveInHierarchy) StartRoutine(nameof(LoadPicture), LoadPicture(type, url));
        else _loadFunction = () => StartRoutine(nameof(LoadPicture), LoadPicture(type, url));
    }

    public void SetPictureWithSprite(ImageType type, Sprite sprite)
    {
        if (_ownSprite is not null && !ReferenceEquals(_ownSprite, sprite))
        {
            _ownSprite.Release();
            _ownSprite = null;
        }
        if (type == ImageType.UIImage)
        {
            var image = GetComponent<Image>();
            if (image is not null) image.Sprite = sprite;
            return;
        }
        SpriteRegistry.Register(sprite);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = sprite.Name;
    }

    public void CancelLoad()
    {
        if (isLoading)
        {
            isLoading = false;
            loadingCount--;
        }
        DestroyIndicator();
    }

    public void StartIndicator()
    {
        if (indicator is null) return;
        indicator.SetActive(true);
        if (indicatorType == IndicatorType.Rotate)
        {
            var t = indicator.Transform;
            Tween.To(() => t.LocalEulerAngles.Z, z => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z }, -360f, 1f)
                .SetRelative().SetLoops(-1).SetEase(Ease.Linear).SetTarget(t);
        }
    }

    public void DestroyIndicator()
    {
        if (indicator is null) return;
        Tween.Kill(indicator.Transform);
        Destroy(indicator);
        indicator = null;
    }

    /// <summary>The cache file's name for an address: its last path segment up to any query, with path
    /// separators and characters not allowed in file names removed; null when nothing usable is left.</summary>
    internal static string? CacheName(string url)
    {
        var segment = url;
        int query = segment.IndexOf('?');
        if (query >= 0) segment = segment[..query];
        segment = segment[(segment.LastIndexOf('/') + 1)..];
        // Characters some desktop refuses in a file name, so a cache name is valid everywhere.
        var name = new string(segment.Where(c => c >= 32 && "<>:\"/\\|?*".IndexOf(c) < 0).ToArray());
        return name is "" or "." or ".." ? null : name;
    }

    IEnumerator LoadPicture(ImageType type, string url)
    {
        while (loadingCount > maxLoading && isLoading) yield return new WaitForSeconds(0.1f);
        isLoading = true;
        loadingCount++;

        var name = CacheName(url);
        var cachePath = name is null ? null : $"{CacheFolder}/{name}";
        url = url.Replace("\\", "");

        byte[]? bytes = null;
        bool fromCache = cachePath is not null && GameFiles.Exists(cachePath);
        if (fromCache) bytes = GameFiles.ReadBytes(cachePath!);
        else
        {
            var request = Fetch(url);
            while (!request.IsDone) yield return null;
            if (!string.IsNullOrEmpty(request.Error)) Log.Error($"A picture did not load: {request.Error}");
            else bytes = request.Bytes;
        }

        DecodedImage? image = null;
        if (bytes is not null)
        {
            try { image = ImageReader.Decode(bytes); }
            catch (InvalidDataException e) { Log.Warning($"A picture is not an image it can read: {e.Message}"); }
        }
        if (image is { Width: 8, Height: 8 })
        {
            Log.Warning("unsupported file");
            image = null;
        }
        if (image is not null)
        {
            if (!fromCache && cachePath is not null) GameFiles.WriteBytes(cachePath, bytes!);
            yield return new WaitForEndOfFrame();
            var sprite = new Sprite($"QLPicture {name ?? "picture"} {++s_spriteSerial}", image.Width, image.Height, image.Rgba, 1f, new Vector2(0.5f, 0.5f));
            SetPictureWithSprite(type, sprite);
            _ownSprite = sprite;
        }

        DestroyIndicator();
        loadingCount--;
        isLoading = false;
        var callback = _callback;
        _callback = null;
        _loadFunction = null;
        callback?.Invoke();
    }
}
