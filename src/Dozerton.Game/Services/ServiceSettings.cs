using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Game.Services;

/// <summary>
/// The services' build settings from content/config/services.json: the ad unit identifiers, the
/// project page that "rate now" opens, the feedback address, the reminder's identifiers and the
/// tips and level previews of the cards. A missing or wrong entry is logged once, naming the file
/// and its JSON path, and that entry stays empty (the service that needs it does nothing).
/// </summary>
public sealed class ServiceSettings
{
    public const string ConfigFile = "services.json";

    [ClearOnNewRuntime]
    private static ServiceSettings? s_loaded;

    public string AppId { get; private set; } = "";

    public string BannerUnit { get; private set; } = "";

    public string InterstitialUnit { get; private set; } = "";

    public string RewardedUnit { get; private set; } = "";

    public string TestDevice { get; private set; } = "";

    /// <summary>The project page (an http or https link), or "" when the settings have none.</summary>
    public string ProjectPage { get; private set; } = "";

    public string FeedbackAddress { get; private set; } = "";

    public string ReminderCategory { get; private set; } = "";

    public string ReminderSmallIcon { get; private set; } = "";

    public string ReminderLargeIcon { get; private set; } = "";

    /// <summary>Terms of the tips, in order.</summary>
    public IReadOnlyList<string> Tips { get; private set; } = Array.Empty<string>();

    /// <summary>Looks at later levels: the level, the term that describes it and the sprite shown.</summary>
    public IReadOnlyList<LevelPreview> Previews { get; private set; } = Array.Empty<LevelPreview>();

    /// <summary>The settings of this run, read on first use (empty without content).</summary>
    public static ServiceSettings Of(Runtime runtime)
    {
        if (s_loaded is null)
        {
            s_loaded = new ServiceSettings();
            if (runtime.Content.Root is not null && runtime.Content.ReadConfig(ConfigFile) is { } root)
            {
                s_loaded.Read(root, runtime.Content.PathOf(Path.Combine("config", ConfigFile))!, runtime.Log);
            }
        }
        return s_loaded;
    }

    /// <summary>Reads settings from a config element, logging each problem with the file and JSON path.</summary>
    public static ServiceSettings FromConfig(JsonElement root, string file, Log log)
    {
        var settings = new ServiceSettings();
        settings.Read(root, file, log);
        return settings;
    }

    private void Read(JsonElement root, string file, Log log)
    {
        var reader = new ConfigReader(root, file, log);
        AppId = reader.Text("$.ads.appId");
        BannerUnit = reader.Text("$.ads.bannerUnit");
        InterstitialUnit = reader.Text("$.ads.interstitialUnit");
        RewardedUnit = reader.Text("$.ads.rewardedUnit");
        TestDevice = reader.Text("$.ads.testDevice");
        ProjectPage = reader.Text("$.projectPage");
        if (ProjectPage.Length > 0 && (!LinkRules.IsAllowed(ProjectPage, out string why) || ProjectPage.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)))
        {
            log.Error($"{file}: $.projectPage: '{ProjectPage}' is not an http or https link ({(why.Length > 0 ? why : "a mail link")}); the project page cannot be opened");
            ProjectPage = "";
        }
        FeedbackAddress = reader.Text("$.feedbackAddress");
        if (FeedbackAddress.Length > 0 && FeedbackAddress.IndexOf('@') <= 0)
        {
            log.Error($"{file}: $.feedbackAddress: '{FeedbackAddress}' is not a mail address; no feedback mail can be written");
            FeedbackAddress = "";
        }
        ReminderCategory = reader.Text("$.reminder.category");
        ReminderSmallIcon = reader.Text("$.reminder.smallIcon");
        ReminderLargeIcon = reader.Text("$.reminder.largeIcon");
        Tips = reader.Texts("$.tips");
        Previews = reader.Previews("$.previews");
    }

    /// <summary>Walks dotted paths of a config element and reports what is missing or of the wrong kind.</summary>
    private readonly struct ConfigReader(JsonElement root, string file, Log log)
    {
        public string Text(string path)
        {
            if (Find(path) is not { } e)
            {
                return "";
            }
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                log.Error($"{file}: {path}: a non-empty text is needed");
                return "";
            }
            return e.GetString()!;
        }

        public IReadOnlyList<string> Texts(string path)
        {
            var list = new List<string>();
            if (Find(path) is not { } e || !IsArray(e, path))
            {
                return list;
            }
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(item.GetString()))
                {
                    list.Add(item.GetString()!);
                }
                else
                {
                    log.Error($"{file}: {path}[{i}]: a term key is needed");
                }
                i++;
            }
            return list;
        }

        public IReadOnlyList<LevelPreview> Previews(string path)
        {
            var list = new List<LevelPreview>();
            if (Find(path) is not { } e || !IsArray(e, path))
            {
                return list;
            }
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                string at = $"{path}[{i++}]";
                if (item.ValueKind == JsonValueKind.Object
                    && item.TryGetProperty("level", out var level) && level.TryGetInt32(out int n) && n > 0
                    && item.TryGetProperty("term", out var term) && term.ValueKind == JsonValueKind.String
                    && item.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String)
                {
                    list.Add(new LevelPreview(n, term.GetString()!, sprite.GetString()!));
                }
                else
                {
                    log.Error($"{file}: {at}: a preview needs a level (a whole number from 1), a term and a sprite");
                }
            }
            return list;
        }

        private bool IsArray(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                return true;
            }
            log.Error($"{file}: {path}: a list is needed");
            return false;
        }

        private JsonElement? Find(string path)
        {
            var e = root;
            foreach (var part in path[2..].Split('.'))
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(part, out e))
                {
                    log.Error($"{file}: {path}: missing");
                    return null;
                }
            }
            return e;
        }
    }
}
