/*
 * Flattens the top dictionary of an XML property list into a text lookup for AppBundleCheck,
 * taking the elements in pairs and throwing as soon as the structure is not as expected.
 */
using System.Xml.Linq;

namespace Sinkhole.PackageTools;

/// <summary>An XML property list's top dictionary, its values as text ("true"/"false" for the booleans).</summary>
public static class PropertyList
{
    public static IReadOnlyDictionary<string, string> Read(string path)
    {
        XElement plist = XDocument.Load(path).Root ?? throw new InvalidDataException(path + " is empty");
        XElement dict = plist.Name == "plist" ? plist.Element("dict") ?? throw new InvalidDataException(path + " holds no dictionary")
            : throw new InvalidDataException(path + " is not a property list");
        var values = new Dictionary<string, string>();
        XElement[] items = [.. dict.Elements()];
        // An even count guarantees that the loop finds a value at i + 1 for each key.
        if (items.Length % 2 != 0)
            throw new InvalidDataException(path + ": a key without a value");
        for (int i = 0; i < items.Length; i += 2)
        {
            if (items[i].Name != "key")
                throw new InvalidDataException(path + ": " + items[i].Name + " where a key belongs");
            XElement value = items[i + 1];
            // A boolean has its value in the element's name, not its content. Other kinds, such as
            // an array, throw even if no check asks for that key; a repeated key keeps its last
            // value.
            values[items[i].Value] = value.Name.LocalName switch
            {
                "true" or "false" => value.Name.LocalName,
                "string" or "integer" or "real" => value.Value,
                string other => throw new InvalidDataException(path + ": " + items[i].Value + " is a " + other + ", which the checks do not read"),
            };
        }
        return values;
    }
}
