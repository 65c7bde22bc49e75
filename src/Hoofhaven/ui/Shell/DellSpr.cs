namespace Hoofhaven;

/// <summary>The delete-data button: the host asks the player and erases the game's stored data; the game deletes nothing itself.</summary>
public sealed class DellSpr : Engine.Component
{
    public void DellBtn() => HostActivity.Call(HostHooks.CleanPackageData);
}
