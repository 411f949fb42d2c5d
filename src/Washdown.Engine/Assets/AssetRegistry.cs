namespace Washdown.Engine.Assets;

/// <summary>
/// Textures, materials, audio clips and any other asset object, by id. The game registers its
/// generated assets at start-up; scene data refers to them as <c>{ "asset": "id" }</c>.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="asset"/> under <paramref name="id"/>; an id is given once.</summary>
    public T Register<T>(string id, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_assets.TryAdd(id, asset))
            throw new ArgumentException($"An asset with id '{id}' is already registered.", nameof(id));
        return asset;
    }

    public bool Contains(string id) => _assets.ContainsKey(id);

    public bool TryGet(string id, out object asset) => _assets.TryGetValue(id, out asset!);

    /// <summary>The asset of <paramref name="id"/>; throws when it is missing or of another kind.</summary>
    public T Get<T>(string id) where T : class
    {
        if (!_assets.TryGetValue(id, out var asset))
            throw new KeyNotFoundException($"No asset with id '{id}' is registered.");
        return asset as T ?? throw new InvalidCastException($"Asset '{id}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }
}
