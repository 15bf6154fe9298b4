/*
 * Runs the carousel on two path animations: one brings the chosen instance in, the other carries
 * the previous one out. An arrow goes through Step, which stores the new index and then calls
 * Exit_Character before Enter_Character; that order matters, because the first moves the live
 * instance to the exit slot and the second destroys whatever the enter slot still holds. Update
 * polls both paths and finishes a walk once its path has stopped. Enabling the panel stops the
 * menu camera, and disabling it lets the camera play again.
 */
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The character carousel: the chosen cashier walks onto the stage; the arrows send the current one off
/// while the next one walks on. The choice is <see cref="Global.Index_Character"/>.
/// </summary>
public sealed class MenuSelectCharacter : Behaviour
{
    public SceneObject Parent_Characters = null!;
    public List<Template> Prefabs_Character = new();
    public SceneObject Path_Enter = null!;
    public SceneObject Path_Exit = null!;
    public SceneObject? Character_Enter;
    public SceneObject? Character_Exit;

    /// <summary>Where a character opening the panel starts along the enter path: just short of its place.</summary>
    public const float OpeningPosition = 0.95f;

    /// <summary>
    /// Looked up on each use; both path objects must carry a PathAnimation, since the
    /// null-forgiving operator checks nothing at run time.
    /// </summary>
    PathAnimation EnterPath => Path_Enter.GetComponent<PathAnimation>()!;
    PathAnimation ExitPath => Path_Exit.GetComponent<PathAnimation>()!;

    protected override void OnEnable()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        Menu_Controller._Instance?.Stop_Camera();
        ClearInstances();
        Show_Character();
    }

    protected override void OnDisable()
    {
        Menu_Controller._Instance?.Play_Camera();
        ClearInstances();
        EnterPath.Stop();
        ExitPath.Stop();
        Path_Enter.SetActive(false);
        Path_Exit.SetActive(false);
    }

    protected override void Update()
    {
        // The path object's active state marks a walk still to be finished, so switching it off
        // below makes this run once per walk.
        if (Path_Enter.ActiveSelf && !EnterPath.IsPlaying)
        {
            SetWalking(EnterPath.Target, false);
            Path_Enter.SetActive(false);
        }
        if (Path_Exit.ActiveSelf && !ExitPath.IsPlaying)
        {
            var walkedOff = ExitPath.Target;
            SetWalking(walkedOff, false);
            if (walkedOff is not null)
            {
                Destroy(walkedOff.Object);
                // The slot is cleared only if it still holds the instance that walked off, so a
                // different one keeps its place.
                if (Character_Exit == walkedOff.Object) Character_Exit = null;
            }
            Path_Exit.SetActive(false);
        }
    }

    public void Click_Left() => Step(-1);

    public void Click_Right() => Step(+1);

    public void Show_Character() => WalkOn(OpeningPosition);

    public void Enter_Character() => WalkOn(0f);

    public void Exit_Character()
    {
        if (Character_Exit is not null) Destroy(Character_Exit);
        if (Character_Enter is null) return;
        Character_Exit = Character_Enter;
        Character_Enter = null;
        if (!Path_Exit.ActiveSelf) Path_Exit.SetActive(true);
        var path = ExitPath;
        path.Target = Character_Exit.Transform;
        path.Enabled = true;
        path.Rewind();
        path.Play();
        SetWalking(Character_Exit.Transform, true);
    }

    void Step(int direction)
    {
        // Every tap is heard, also one that a walk in progress ignores.
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        // While either path plays the index must not move, or the instances would be swapped
        // mid-walk. With an empty list, last would be -1 and a step left from 0 would store it.
        if (EnterPath.IsPlaying || ExitPath.IsPlaying || Prefabs_Character.Count == 0) return;
        int last = Prefabs_Character.Count - 1;
        int next = Global.Index_Character + direction;
        // With five characters, a step right from 4 gives 5 and wraps to 0; a step left from 0
        // gives -1 and wraps to 4.
        if (next < 0) next = last;
        else if (next > last) next = 0;
        Global.Index_Character = next;
        Exit_Character();
        Enter_Character();
    }

    void WalkOn(float startPosition)
    {
        if (Character_Enter is not null) Destroy(Character_Enter);
        Character_Enter = null;
        if (Prefabs_Character.Count == 0) return;
        // The index must already lie within the list; it is used here as it stands.
        Character_Enter = Instantiate(Prefabs_Character[Global.Index_Character], Parent_Characters);
        if (!Path_Enter.ActiveSelf) Path_Enter.SetActive(true);
        var path = EnterPath;
        path.Target = Character_Enter.Transform;
        path.Enabled = true;
        if (startPosition > 0f) path.Position = startPosition;
        else path.Rewind();
        path.Play();
        SetWalking(Character_Enter.Transform, true);
    }

    void ClearInstances()
    {
        if (Character_Enter is not null)
        {
            Destroy(Character_Enter);
            Character_Enter = null;
        }
        if (Character_Exit is not null)
        {
            Destroy(Character_Exit);
            Character_Exit = null;
        }
    }

    static void SetWalking(Transform? character, bool walking)
    {
        // A null character, or one without an Animator, is skipped.
        if (character?.Object.GetComponent<Animator>() is not { } animator) return;
        animator.SetBool("Walk_M", walking);
        animator.SetBool("Idle", !walking);
    }
}
