using System.Text.Json;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;

namespace Sinkhole.Data;

/// <summary>Reads the game's static data files (JSON arrays of records) from the shipped StaticData folder.</summary>
public static class StaticDataHelper
{
    private static readonly ContextSlot<string> FilePath = new();

    /// <summary>Gives the JSON file a top-level object around its records.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    /// <summary>URL of the static data folder, ending in "/"; null until first computed.</summary>
    public static string? StaticDataFilePath => FilePath.Value;

    public static void SetPath()
    {
        EngineContext context = EngineContext.Current;
        string path = context.Platform == PlatformKind.Android
            ? "jar:" + ShippedFiles.ToFileUrl(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)) + "!/assets/StaticData/"
            : context.Shipped.UrlOf("StaticData/");
        FilePath.Value = path;
        context.Log.Info("File Path:" + path);
    }

    /// <summary>The records of the file, or null (with one error line) when it cannot be read or mapped.</summary>
    public static T[]? ReadFile<T>(string jsonName)
    {
        if (StaticDataFilePath is null)
            SetPath();
        string url = StaticDataFilePath + jsonName;
        EngineContext context = EngineContext.Current;
        if (!context.Shipped.TryReadText(url, out string text, out string error))
        {
            context.Log.Error("Error Json File." + error + " File Path:" + url);
            return null;
        }
        if (text.Length == 0)
        {
            context.Log.Error("No Json Data:" + url);
            return null;
        }
        return MapOrReport<T>(text, url);
    }

    /// <summary>Maps the text onto a <see cref="Wrapper{T}"/>; throws <see cref="JsonException"/> on bad JSON.</summary>
    public static T[]? FromJson<T>(string json) => JsonMapper.FromJson<Wrapper<T>>(json)?.Items;

    private static T[]? MapOrReport<T>(string text, string url)
    {
        T[]? items;
        try
        {
            items = FromJson<T>(text);
        }
        catch (JsonException e)
        {
            EngineContext.Current.Log.Error("Bad Json Data:" + url + " " + e.Message);
            return null;
        }
        if (items is null)
            EngineContext.Current.Log.Error("No Json Items:" + url);
        return items;
    }
}
