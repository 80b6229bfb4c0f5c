/*
 * Turns presses, drags and focus steps into a number within a range, and shows it by moving the
 * anchors of a fill and a handle. Pointer input goes through FollowPointer, which converts the
 * screen point to a fraction of the track and hands it to normalizedValue. That setter, value and
 * Step all end in Set, which clamps, stores, redraws and then notifies. UpdateVisuals goes the
 * other way, from the value back to a fraction and on to the anchors.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by code or by pressing and dragging along the
/// slider. The value is always clamped to the range (and rounded when whole numbers are asked
/// for); listeners hear each change, whether it came from code or the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value (optional).</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value along the track (optional).</summary>
    public RectTransform? handleRect;

    public readonly UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _minValue;
        // Set returns early when the value still fits, yet its fraction of the range has changed,
        // so the visuals need their own update: value 5 in 0–10 stays 5 when the minimum becomes
        // 4, but its fraction drops from 0.5 to about 0.17.
        set { _minValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>The value as a fraction of the range, 0–1.</summary>
    public float normalizedValue
    {
        get => _minValue == _maxValue ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>A twentieth of the range a step (at least 1 for whole numbers).</summary>
    public override bool Step(int direction)
    {
        if (!IsInteractable() || direction == 0) return true;
        var step = (_maxValue - _minValue) / 20f;
        // On a range of 0–10 the step of 0.5 rounds to 0, which would leave the slider stuck, so
        // it is raised to 1; on 0–100 it is 5.
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        value += direction * step;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void FollowPointer(Vector2 screenPoint)
    {
        // The handle's and fill's anchors are fractions of their parent's rectangle, so the
        // pointer is measured in that same rectangle to make the drawn value meet it.
        var track = handleRect?.parentRect ?? fillRect?.parentRect ?? GetComponent<RectTransform>();
        if (track is null) return;
        var r = track.rect;
        var local = track.ScreenToLocal(screenPoint);
        var t = direction switch
        {
            SliderDirection.LeftToRight => r.width > 0 ? (local.X - r.xMin) / r.width : 0f,
            SliderDirection.RightToLeft => r.width > 0 ? (r.xMax - local.X) / r.width : 0f,
            SliderDirection.BottomToTop => r.height > 0 ? (local.Y - r.yMin) / r.height : 0f,
            _ => r.height > 0 ? (r.yMax - local.Y) / r.height : 0f,
        };
        // A drag past either end of the track gives a fraction outside 0–1. On a track from -100
        // to 100, local X 50 gives 0.75 left to right and 0.25 right to left.
        normalizedValue = Mathf.Clamp01(t);
    }

    private float Clamp(float input)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, as when minValue is raised above
        // maxValue, so the bounds are ordered first.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var next = Clamp(input);
        // Stops a listener that writes the same value back from triggering another round of
        // notifications.
        if (next == _value) return;
        _value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        // At a fraction of 0.25, RightToLeft stretches the fill from X 0.75 to 1 and puts the
        // handle at 0.75.
        var t = normalizedValue;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (vertical)
            {
                if (reversed) min.Y = 1f - t;
                else max.Y = t;
            }
            else if (reversed) min.X = 1f - t;
            else max.X = t;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var at = reversed ? 1f - t : t;
            var min = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            var max = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
