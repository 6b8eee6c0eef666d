namespace Fellwood;

/// <summary>The current value of a global upgrade by its ID; the upgrade manager of the scene answers it.</summary>
public interface IUpgradeValues
{
    double GetUpgradeValue(string upgradeId);
}
