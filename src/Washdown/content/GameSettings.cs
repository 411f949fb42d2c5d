using System.Text.Json;
using Washdown.Engine;

namespace Washdown.Content;

/// <summary>
/// The build settings of settings.json: application identifier, store links and ad identifiers.
/// Kept in the engine's run state so components read them from the engine they run in.
/// </summary>
public sealed record GameSettings(
    string ApplicationIdentifier,
    string DeveloperPageUrl,
    string PrivacyPolicyUrl,
    string MediationAppKey,
    string NativeAdUnitId,
    string AdUserId,
    string AdFill)
{
    /// <summary>The settings the engine was started with; null for an engine made without them.</summary>
    public static GameSettings? Registered(GameEngine engine) => engine.State.Find<GameSettings>();

    /// <summary>Reads the settings file; a missing or malformed entry is an <see cref="InvalidDataException"/> naming it.</summary>
    public static GameSettings Read(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: expected a JSON object");
            var ads = root.TryGetProperty("ads", out var a) && a.ValueKind == JsonValueKind.Object
                ? a
                : throw new InvalidDataException($"{path}: ads: expected an object");
            return new GameSettings(
                Text(root, "applicationIdentifier", path),
                Text(root, "developerPageUrl", path),
                Text(root, "privacyPolicyUrl", path),
                Text(ads, "mediationAppKey", path, "ads."),
                Text(ads, "nativeAdUnitId", path, "ads."),
                Text(ads, "userId", path, "ads."),
                Text(ads, "fill", path, "ads."));
        }
    }

    private static string Text(JsonElement obj, string key, string path, string prefix = "") =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new InvalidDataException($"{path}: {prefix}{key}: expected a non-empty text");
}
