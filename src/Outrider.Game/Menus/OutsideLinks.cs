using System.Text.Json;
using System.Text.Json.Serialization;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.Game.Menus;

/// <summary>
/// The store pages, social page and privacy pages the menus open. They are settings: read from
/// "links.json" in the player's data folder, written there with the defaults when it is missing so
/// it can be edited. A damaged file is reported once and the defaults are used; it is left as it is.
/// </summary>
public sealed partial class OutsideLinks
{
    public const string FileName = "links.json";
    public const string StorePrefix = "market://details?id=";

    public const string DefaultFullEditionPackage = "com.outrider.offroad";
    public const string DefaultLiteEditionPackage = "com.outrider.offroad.lite";
    public const string DefaultSocialPage = "https://www.facebook.com/outridergame";
    public const string DefaultPrivacyFull = "https://outrider.example/privacy";
    public const string DefaultPrivacyLite = "https://outrider.example/privacy-lite";

    private bool _loaded;

    public string FullEditionPackage { get; private set; } = DefaultFullEditionPackage;

    public string LiteEditionPackage { get; private set; } = DefaultLiteEditionPackage;

    public string SocialPage { get; private set; } = DefaultSocialPage;

    public string PrivacyFull { get; private set; } = DefaultPrivacyFull;

    public string PrivacyLite { get; private set; } = DefaultPrivacyLite;

    /// <summary>The links of <paramref name="world"/>, read from its data folder on first use.</summary>
    public static OutsideLinks Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var links = world.GetService<OutsideLinks>();
        if (!links._loaded)
        {
            links._loaded = true;
            links.Load(world);
        }

        return links;
    }

    /// <summary>The store address of an edition: <see cref="StorePrefix"/> and its package identifier.</summary>
    public static string StoreAddress(string package) => StorePrefix + package;

    /// <summary>Letters, digits, dots and underscores only, so the identifier cannot change what the address says.</summary>
    public static bool IsValidPackage(string? package)
    {
        if (string.IsNullOrEmpty(package))
            return false;
        foreach (var c in package)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_')
                return false;
        }

        return true;
    }

    /// <summary>
    /// Whether <paramref name="address"/> may be handed to the system: an absolute http or https
    /// address, or a store address for a valid package identifier. Nothing else leaves the game.
    /// </summary>
    public static bool IsAllowedAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Trim().Length != address.Length)
            return false;
        if (address.StartsWith(StorePrefix, StringComparison.Ordinal))
            return IsValidPackage(address[StorePrefix.Length..]);
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    private const int MaxFileBytes = 64 * 1024;

    private void Load(SceneWorld world)
    {
        var folder = world.Application.PersistentDataPath;
        var log = world.Log;
        if (string.IsNullOrEmpty(folder))
            return;
        var path = Path.Combine(folder, FileName);
        if (LocalFile.EntryKind(path) == FileKind.Missing)
        {
            WriteDefaults(world, path, log);
            return;
        }

        LinksFile? file;
        try
        {
            // a device or a pipe in its place must not hang or exhaust the game: regular files only, and small
            var bytes = LocalFile.ReadRegular(path, MaxFileBytes) ?? throw new IOException("it has gone");
            file = JsonSerializer.Deserialize(LocalFile.WithoutByteOrderMark(bytes), LinksJson.Default.LinksFile);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Outside links: {LogText.Safe(path)} could not be read ({LogText.Safe(e.Message, 400)}); using the built-in links.");
            return;
        }

        if (file is null)
        {
            log.Error($"Outside links: {LogText.Safe(path)} holds no links; using the built-in links.");
            return;
        }

        // an entry left out keeps its default
        FullEditionPackage = file.FullEditionPackage ?? FullEditionPackage;
        LiteEditionPackage = file.LiteEditionPackage ?? LiteEditionPackage;
        SocialPage = file.SocialPage ?? SocialPage;
        PrivacyFull = file.PrivacyFull ?? PrivacyFull;
        PrivacyLite = file.PrivacyLite ?? PrivacyLite;
    }

    private static void WriteDefaults(SceneWorld world, string path, Log log)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(LinksFile.Defaults, LinksJson.Default.LinksFile);
        // through the game's writer, so the player never finds half a file and nothing in its way is followed
        if (!world.Prefs.Writer.TryWrite(path, json, out _, out var error, log.Warning))
            log.Warning($"Outside links: could not write {LogText.Safe(path)} ({LogText.Safe(error)}); using the built-in links.");
    }

    /// <summary>The contents of the links file.</summary>
    private sealed class LinksFile
    {
        public static readonly LinksFile Defaults = new()
        {
            FullEditionPackage = OutsideLinks.DefaultFullEditionPackage,
            LiteEditionPackage = OutsideLinks.DefaultLiteEditionPackage,
            SocialPage = OutsideLinks.DefaultSocialPage,
            PrivacyFull = OutsideLinks.DefaultPrivacyFull,
            PrivacyLite = OutsideLinks.DefaultPrivacyLite,
        };

        public string? FullEditionPackage { get; set; }

        public string? LiteEditionPackage { get; set; }

        public string? SocialPage { get; set; }

        public string? PrivacyFull { get; set; }

        public string? PrivacyLite { get; set; }
    }

    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true)]
    [JsonSerializable(typeof(LinksFile))]
    private sealed partial class LinksJson : JsonSerializerContext;
}
