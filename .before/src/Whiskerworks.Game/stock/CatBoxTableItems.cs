using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Stock;

/// <summary>A table's decorations, each shown when its stored flag is 1 (the first from the start).</summary>
public sealed class CatBoxTableItems : Component
{
    /// <summary>Base of the decoration keys.</summary>
    public string _setitemname = "";

    /// <summary>The decorations.</summary>
    public SceneObject[] childitems_toUnlock = Array.Empty<SceneObject>();

    protected override void onCreate()
    {
        var store = Engine.Store;
        for (int i = 0; i < childitems_toUnlock.Length; i++)
        {
            string key = _setitemname + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!store.HasKey(key)) store.SetInt(key, i == 0 ? 1 : 0);
        }
    }

    protected override void onEnabled()
    {
        var store = Engine.Store;
        for (int i = 0; i < childitems_toUnlock.Length; i++)
        {
            string key = _setitemname + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            childitems_toUnlock[i]?.SetActive(store.GetInt(key) == 1);
        }
    }
}
