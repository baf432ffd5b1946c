using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A slide show stepped through with a next button. It never hides itself: on the last slide the next button
/// raises <see cref="OnGuideClose"/> and the owner closes the guide.
/// </summary>
public class MyGuide : Component
{
    public List<GameObject> slides = new();
    public Button? btnNextSlide;
    public event Action? OnGuideClose;
    public int activeSlideIndex;

    private Action? _next;

    protected override void Awake()
    {
        HideAllSlides();
        _next = NextSlide;
        btnNextSlide?.OnClick.AddListener(_next);
    }

    protected override void OnDestroy()
    {
        if (_next != null) btnNextSlide?.OnClick.RemoveListener(_next);
    }

    public void StartGuide()
    {
        HideAllSlides();
        activeSlideIndex = 0;
        if (slides.Count > 0) slides[0].SetActive(true);
    }

    public void StopGuide() => HideAllSlides();

    public void ShowSlide(int slideIndex)
    {
        if (slideIndex < 0 || slideIndex >= slides.Count) return;
        if (activeSlideIndex >= 0 && activeSlideIndex < slides.Count) slides[activeSlideIndex].SetActive(false);
        activeSlideIndex = slideIndex;
        slides[slideIndex].SetActive(true);
    }

    public void HideAllSlides()
    {
        for (var i = 0; i < slides.Count; i++) slides[i].SetActive(false);
    }

    public bool IsLastSlide() => activeSlideIndex + 1 == slides.Count;

    public bool IsFirstSlide() => activeSlideIndex == 0;

    public void NextSlide()
    {
        // An empty guide has nothing to show: its next button closes it.
        if (slides.Count == 0 || IsLastSlide())
        {
            OnGuideClose?.Invoke();
            return;
        }
        ShowSlide(activeSlideIndex + 1);
    }

    public void PrevSlide()
    {
        if (!IsFirstSlide()) ShowSlide(activeSlideIndex - 1);
    }
}
