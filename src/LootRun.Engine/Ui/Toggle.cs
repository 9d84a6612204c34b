namespace LootRun.Engine;

/// <summary>An on/off switch flipped by a press released over it. Checkmark, when set, is shown
/// only while on.</summary>
public sealed class Toggle : Component, IPressable, IFirstFrame
{
    private readonly List<Action<bool>> listeners = new(2);
    private bool isOn;

    public bool Interactable = true;
    public SceneObject? Checkmark;

    /// <summary>Setting a different value tells the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowCheckmark();
            for (int i = 0; i < listeners.Count; i++) listeners[i](value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void AddListener(Action<bool> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        listeners.Add(changed);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void FirstFrame() => ShowCheckmark();

    private void ShowCheckmark()
    {
        if (Checkmark.Exists()) Checkmark.SetActive(isOn);
    }

    bool IPressable.CanPress => Interactable && IsLive;
    bool IPressable.Held { set { } }
    void IPressable.Click() => IsOn = !IsOn;
}
