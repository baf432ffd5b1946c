using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A slide show stepped through with a next button; the garden and the level screen each have one. The guide never
/// hides itself: on the last slide the next button raises <see cref="OnGuideClose"/> and its owner closes it.
/// </summary>
public sealed class MyGuide : Component
{
    public List<GameObject> slides = new();
    public Button? btnNextSlide;
    public int activeSlideIndex;

    private Button? _wiredButton;

    /// <summary>Raised by the next button on the last slide.</summary>
    public event Action? OnGuideClose;

    protected override void Awake()
    {
        HideAllSlides();
        Wire();
    }

    /// <summary>Wires the next button; safe to call again after the button was set or changed.</summary>
    public void Wire()
    {
        if (btnNextSlide == _wiredButton) return;
        _wiredButton?.OnClick.RemoveListener(NextSlide);
        _wiredButton = btnNextSlide;
        _wiredButton?.OnClick.AddListener(NextSlide);
    }

    // A copy's button starts without listeners.
    protected override void OnCloned(Component original) => _wiredButton = null;

    public void StartGuide()
    {
        Wire();
        HideAllSlides();
        activeSlideIndex = 0;
        SetSlide(0, true);
    }

    public void StopGuide() => HideAllSlides();

    public void ShowSlide(int slideIndex)
    {
        Wire();
        if (slideIndex < 0 || slideIndex >= slides.Count)
        {
            Host?.Log.Warning($"Guide '{Name}' has no slide {slideIndex}");
            return;
        }
        SetSlide(activeSlideIndex, false);
        activeSlideIndex = slideIndex;
        SetSlide(slideIndex, true);
    }

    public void HideAllSlides()
    {
        foreach (var slide in slides) slide?.SetActive(false);
    }

    public bool IsLastSlide() => activeSlideIndex + 1 == slides.Count;

    public bool IsFirstSlide() => activeSlideIndex == 0;

    /// <summary>The next slide, or the close event on the last one (and on a guide with no slides, so it can be closed).</summary>
    public void NextSlide()
    {
        if (IsLastSlide() || slides.Count == 0) OnGuideClose?.Invoke();
        else ShowSlide(activeSlideIndex + 1);
    }

    public void PrevSlide()
    {
        if (!IsFirstSlide()) ShowSlide(activeSlideIndex - 1);
    }

    private void SetSlide(int index, bool visible)
    {
        if (index >= 0 && index < slides.Count) slides[index]?.SetActive(visible);
    }
}
