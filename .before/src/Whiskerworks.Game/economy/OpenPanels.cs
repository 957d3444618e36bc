using Whiskerworks.Platform;

namespace Whiskerworks.Game.Economy;

/// <summary>The shop's panels that stand open over play (a table's upgrade card, the staff office's cards).</summary>
public static class OpenPanels
{
    /// <summary>
    /// Closes the open panels through their own close buttons' operations; returns true when one
    /// was open (so the window's Esc closes a panel before it opens the pause menu).
    /// </summary>
    public static bool CloseAll(Engine engine)
    {
        bool closed = false;
        var upgrades = new List<TableUpgrade>();
        engine.FindComponents(upgrades);
        foreach (var up in upgrades)
            if (up.Panel is { ActiveInHierarchy: true })
            {
                up.OffPanel();
                closed = true;
            }
        var offices = new List<HRCapacityAndHier>();
        engine.FindComponents(offices);
        foreach (var office in offices)
            if (office.hierPanel is { ActiveInHierarchy: true } || office.capacityPanel is { ActiveInHierarchy: true })
            {
                office.PanelOffButton();
                closed = true;
            }
        return closed;
    }
}
