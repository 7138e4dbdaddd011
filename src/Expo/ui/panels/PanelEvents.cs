/// <summary>
/// Gives two callback signatures: one without data, one passing a UiPanel.
/// </summary>
public delegate void UI_Event();
public delegate void PanelEvent(UiPanel panel);
