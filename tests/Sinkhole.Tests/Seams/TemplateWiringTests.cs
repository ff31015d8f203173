/*
 * Boots the game headless and builds registered templates to catch wiring mistakes before play
 * does. The first test walks each built object tree with ComponentsUnder, reads the components'
 * public fields by reflection and lets Problem judge each value against its nullability
 * annotation. The second takes the screen names from the constants of ScreenNames and checks that
 * each leads to a template whose root carries the component of that name. Both also demand a
 * minimum count, so that a reflection query which finds nothing cannot pass.
 */
using System.Collections;
using System.Reflection;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Seams;

/// <summary>
/// Templates are built in code, so a reference a template forgets to set is found only when the game reads it.
/// Every registered template is built here and every public field its components declare non-null is checked.
/// </summary>
public sealed class TemplateWiringTests
{
    /// <summary>References the game sets on a fresh instance, not its template: a runner learns its match in Init.</summary>
    private static readonly (Type Declarer, string Field)[] SetAfterBuilding = [(typeof(Sinkhole.Actors.Role), "gameMgr")];

    private readonly NullabilityInfoContext _nullability = new();

    [Fact]
    public void EveryRegisteredTemplate_SetsEveryReferenceItsComponentsDeclareNonNull()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        host.Boot(GameBoot.BuildScene);
        TemplateRegistry registry = host.Context.Templates;
        string[] paths = registry.Paths.Order(StringComparer.Ordinal).ToArray();
        // A known path must be there, or an empty registry would leave the loop with nothing to
        // check.
        Assert.Contains("Prefabs/Player", paths);

        var unset = new List<string>();
        var checkedFields = 0;
        foreach (string path in paths)
        {
            GameObject root = registry.Load(path)!.Build();
            foreach (Component component in ComponentsUnder(root))
            {
                // Inherited public fields are included; properties and non-public fields are not.
                foreach (FieldInfo field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Value types, Nullable<T> among them, hold no reference to forget.
                    // DeclaringType is the class that declares the field, so the single entry for
                    // Role covers its subclasses too.
                    if (field.FieldType.IsValueType || SetAfterBuilding.Contains((field.DeclaringType!, field.Name)))
                        continue;
                    checkedFields++;
                    if (Problem(field, field.GetValue(component)) is { } problem)
                        unset.Add($"{path}: {component.GetType().Name}.{field.Name} on \"{component.gameObject.name}\" {problem}");
                }
            }
        }

        Assert.True(checkedFields > 50, "too few fields checked: " + checkedFields);
        Assert.True(unset.Count == 0, "template references left unset:\n" + string.Join("\n", unset));
    }

    [Fact]
    public void EveryScreenName_OpensATemplateWithTheScreensComponentOnItsRoot()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        host.Boot(GameBoot.BuildScene);
        // A constant counts as a screen only when its value repeats its own name and ends in "UI",
        // which keeps out constants such as a path prefix.
        string[] screens = typeof(ScreenNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.GetRawConstantValue() is string name && name == f.Name && name.EndsWith("UI", StringComparison.Ordinal))
            .Select(f => f.Name)
            .ToArray();
        Assert.True(screens.Length >= 7, "too few screen names: " + string.Join(", ", screens));

        foreach (string screen in screens)
        {
            Template? template = host.Context.Templates.Load(ScreenNames.TemplatePrefix + screen);
            Assert.True(template is not null, screen + " has no template");
            GameObject root = template!.Build();
            // The exact type's simple name is compared, on the root only: a subclass or a
            // component on a child does not count.
            Assert.Contains(root.Components, c => c.GetType().Name == screen);
        }
    }

    /// <summary>
    /// Returns null for a field in order, else the words that finish the caller's message.
    /// </summary>
    private string? Problem(FieldInfo field, object? value)
    {
        NullabilityInfo info = _nullability.Create(field);
        // Only an explicit nullable annotation excuses a field; one of unknown state is still
        // checked.
        if (info.ReadState == NullabilityState.Nullable)
            return null;
        if (value is null)
            return "is null";
        // A string is a sequence of characters, so the null check above is all it needs.
        if (value is not IEnumerable items || value is string)
            return null;
        // ElementType is set for arrays, the single type argument serves lists; a type with two
        // arguments, such as a dictionary, gives null here and its entries go unchecked.
        NullabilityInfo? element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
        if (element is null || element.ReadState == NullabilityState.Nullable || element.Type.IsValueType)
            return null;
        int index = 0;
        foreach (object? item in items)
        {
            if (item is null)
                return "has no entry at " + index;
            index++;
        }
        return null;
    }

    /// <summary>
    /// Walks the tree with an explicit stack, root included. Later children come out first, which
    /// affects only the order of the messages.
    /// </summary>
    private static List<Component> ComponentsUnder(GameObject root)
    {
        var found = new List<Component>();
        var pending = new Stack<Transform>();
        pending.Push(root.transform);
        while (pending.Count > 0)
        {
            Transform t = pending.Pop();
            found.AddRange(t.gameObject.Components);
            for (int i = 0; i < t.childCount; i++)
                pending.Push(t.GetChild(i));
        }
        return found;
    }
}
