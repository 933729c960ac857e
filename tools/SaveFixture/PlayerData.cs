// No namespace on purpose: the save file records the bare class name "PlayerData", and the legacy
// formatter records a type's full name, so a namespaced class would write a different record name.
[Serializable]
public class PlayerData
{
    public int money;
    public List<int> active = new();
}
