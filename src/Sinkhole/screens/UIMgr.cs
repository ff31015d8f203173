using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>The stack of open screens; the only way screens are opened and closed.</summary>
public sealed class UIMgr : IUIMgr
{
    private static readonly ContextSlot<UIMgr> _reference = new();

    private readonly List<Unit> _uiList = new();

    public static UIMgr Instance => _reference.GetOrCreate(Create);

    /// <summary>The open screens, oldest first.</summary>
    public IReadOnlyList<Unit> Units => _uiList;

    public Transform? Push(string uiName)
    {
        GameObject? canvas = Objects.Find(ScreenNames.Canvas);
        if (canvas is null)
        {
            Log.Error("UIMgr no active \"" + ScreenNames.Canvas + "\" object for UI:" + uiName);
            return null;
        }
        return Push(uiName, canvas.transform);
    }

    public Transform? Push(string uiName, Transform canvas)
    {
        if (HasUI(uiName))
        {
            Log.Error("UIMgr Repeat Push UI:" + uiName);
            return null;
        }
        string path = ScreenNames.TemplatePrefix + uiName;
        Log.Info("UIMgr Push UI Path:" + path);
        Template? template = Templates.Load(path);
        if (template is null)
        {
            Log.Error("UIMgr missing UI template:" + path);
            return null;
        }
        GameObject instance = Objects.Instantiate(template, canvas);
        _uiList.Add(new Unit(uiName, instance.transform));
        return instance.transform;
    }

    public bool Pop()
    {
        if (_uiList.Count == 0)
            return false;
        Unit last = _uiList[^1];
        Objects.Destroy(last.ui.gameObject);
        _uiList.RemoveAt(_uiList.Count - 1);
        return true;
    }

    /// <summary>Closes the named screen wherever it lies in the stack (one opened over an overlay); false when it is not open.</summary>
    public bool Remove(string uiName)
    {
        for (int i = _uiList.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(_uiList[i].name, uiName, StringComparison.Ordinal))
                continue;
            Objects.Destroy(_uiList[i].ui.gameObject);
            _uiList.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool HasUI(string uiName) => FindUI(uiName) is not null;

    public Transform? FindUI(string uiName)
    {
        foreach (Unit unit in _uiList)
        {
            if (string.Equals(unit.name, uiName, StringComparison.Ordinal))
                return unit.ui;
        }
        return null;
    }

    // the match opens its screens on the same stack (boot hands it over too, before the match's first push)
    private static UIMgr Create()
    {
        var stack = new UIMgr();
        IUIMgr.Instance = stack;
        return stack;
    }

    /// <summary>
    /// True when an element that takes the pointer lies under the pointer's current position. The design names it;
    /// nothing asks it today (the stick hears only what no element above it takes).
    /// </summary>
    public bool IsMousePositionOverUI()
    {
        EngineContext context = EngineContext.Current;
        return context.Events.IsPointOverUi(context.Input.PointerPosition);
    }

    /// <summary>One open screen: its name and the root of its instance.</summary>
    public sealed class Unit
    {
        public Unit(string name, Transform ui)
        {
            this.name = name;
            this.ui = ui;
        }

        public string name;
        public Transform ui;
    }
}
