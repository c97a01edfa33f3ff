using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>Plays a sound when its button is pressed down, unless the button cannot be used right now.</summary>
public sealed class ButtonClickPlaySound : Component, IPointerDownHandler
{
    public string soundName = SoundNames.BUTTON;
    public float volume = SoundNames.BUTTON_VOLUME;
    public bool loop;
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    public void OnPointerDown(PointerEventData data)
    {
        _button ??= GetComponent<Button>();
        if (_button == null || _button.IsInteractable)
            SoundsAndShakeManager.Instance.PlaySound(soundName, volume, loop);
    }
}
