namespace Hoofhaven.Ui.Widgets;

/// <summary>Where a widget sits in the room its parent gives it, along one axis.</summary>
public enum Align
{
    Start,
    Centre,
    End,

    /// <summary>Takes the whole room.</summary>
    Stretch,
}
