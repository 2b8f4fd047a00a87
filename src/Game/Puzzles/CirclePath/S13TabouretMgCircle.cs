using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;

namespace Nightlatch.Game.Puzzles.CirclePath;

/// <summary>
/// One circle of the stool puzzle. It forwards press, pointer entering and release to the puzzle with its number,
/// and shows its status through its children "hl" (free), "com" (reached) and "wr" (wrong); only a free circle
/// takes the pointer.
/// </summary>
public sealed class S13TabouretMgCircle : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    public const string HighlightChild = "hl";
    public const string CompleteChild = "com";
    public const string WrongChild = "wr";

    public S13TabouretMg? mg;
    public int num;

    private SceneObject? _hl;
    private SceneObject? _com;
    private SceneObject? _wr;
    private Collider2D? _collider;
    private bool _found;

    /// <summary>Looks up the status children and the collider; done by the puzzle when it first opens.</summary>
    public void Init()
    {
        _hl = transform.Find(HighlightChild)?.sceneObject;
        _com = transform.Find(CompleteChild)?.sceneObject;
        _wr = transform.Find(WrongChild)?.sceneObject;
        _collider = GetComponent<Collider2D>();
        _found = true;
    }

    public void SetStatus(S13TabouretMg.CircleStatus s)
    {
        if (s is < S13TabouretMg.CircleStatus.None or > S13TabouretMg.CircleStatus.Wrong) return;
        if (!_found) Init();
        if (_collider is not null) _collider.enabled = s == S13TabouretMg.CircleStatus.None;
        _hl?.SetActive(s == S13TabouretMg.CircleStatus.None);
        _com?.SetActive(s == S13TabouretMg.CircleStatus.Complete);
        _wr?.SetActive(s == S13TabouretMg.CircleStatus.Wrong);
    }

    public void OnPointerDown(PointerEventData eventData) => mg?.OnPressBegin(num);

    public void OnPointerEnter(PointerEventData eventData) => mg?.OnEnter(num);

    public void OnPointerUp(PointerEventData eventData) => mg?.OnPressEnd(num);
}
