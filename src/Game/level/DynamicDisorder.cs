using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// A moving obstacle of a step group: child 0 is the range marker, child 1 the moving object. The
/// marker's local x (and z) give the range, measured from local 0 of the obstacle, so one component
/// serves every obstacle.
/// </summary>
/// <remarks>
/// <para>Modes: 0 slides back and forth along x; 1 and 6 run along the object's own x and jump back to 0
/// at the end; 2 drifts over the x–z rectangle; 3 spins the obstacle itself about y; 4 swings the
/// object about y; 5 walks along its own x and turns round at both ends. Modes 5 and 6 freeze while a
/// hit is reported. Any other mode stands still.</para>
/// <para>For the replay of a won level, every obstacle of the last step group records its pose once,
/// in the first frame after the last step's stroke was released; the twin at the same place in the
/// replay group starts from that pose when the replay group is first shown. Mode 2 records nothing.</para>
/// </remarks>
public sealed class DynamicDisorder : Behaviour
{
    Transform? target_point;
    GameObject? move_obj;
    public int speed_move = 1;
    public int mode;
    float move_time;
    Vector2 v;
    float m_x;
    float m_z;
    public Vector3 pos_rot;
    public float run_time;
    bool set_pos;

    // A walker's heading at the recording; its position alone would start the replay the wrong way round.
    Quaternion rec_rot = Quaternion.Identity;

    /// <summary>True once the pose has been recorded.</summary>
    public bool HasRecorded => set_pos;

    protected override void Start()
    {
        GameValue.startrecording = false;
        target_point = Transform.GetChild(0);
        move_obj = Transform.GetChild(1).GameObject;
        var marker = target_point.LocalPosition;
        v = new Vector2(marker.X, marker.Z);
        RestoreFromTwin();
    }

    protected override void Update()
    {
        switch (mode)
        {
            case 0: HorizontalMovement(); break;
            case 1: HorizontalMovement_2(); break;
            case 2: XZ_move(); break;
            case 3: Ro_move(); break;
            case 4: Pendulum(); break;
            case 5: if (!GameValue.hit_bool) HorizontalMovement_3(); break;
            case 6: if (!GameValue.hit_bool) HorizontalMovement_4(); break;
        }
    }

    /// <summary>Back and forth along x between 0 and the marker's x; z held at 0.</summary>
    public void HorizontalMovement()
    {
        if (!move_obj.Exists()) return;
        var t = move_obj!.Transform;
        move_time += Time.DeltaTime * speed_move;
        m_x = Wave.PingPong(move_time, v.X);
        t.LocalPosition = new Vector3(m_x, t.LocalPosition.Y, 0f);
        if (RecordingDue())
        {
            pos_rot = t.LocalPosition;
            run_time = move_time;
            set_pos = true;
        }
    }

    /// <summary>Along the object's own x, back to x = 0 on reaching the marker's x.</summary>
    public void HorizontalMovement_2() => RunAndWrap();

    /// <summary>Over the rectangle up to the marker's x and z, each axis back and forth.</summary>
    public void XZ_move()
    {
        if (!move_obj.Exists()) return;
        move_time += Time.DeltaTime * speed_move;
        m_x = Wave.PingPong(move_time, v.X);
        m_z = Wave.PingPong(move_time, v.Y);
        move_obj!.Transform.LocalPosition = new Vector3(m_x, 0f, m_z);
    }

    /// <summary>Spins the obstacle itself about its own y, 10° per second per unit of speed.</summary>
    public void Ro_move()
    {
        Transform.Rotate(0f, Time.DeltaTime * 10f * speed_move, 0f, Space.Self);
        if (RecordingDue())
        {
            pos_rot = Transform.LocalEulerAngles;
            set_pos = true;
        }
    }

    /// <summary>Swings the object about y between the marker's y angle A and −A, at <see cref="speed_move"/> degrees per second.</summary>
    public void Pendulum()
    {
        if (!move_obj.Exists()) return;
        var t = move_obj!.Transform;
        move_time += Time.DeltaTime * speed_move;
        float a = target_point!.LocalEulerAngles.Y;
        m_x = Wave.PingPong(move_time, 2f * a);
        t.LocalEulerAngles = new Vector3(0f, a - m_x, 0f);
        if (RecordingDue())
        {
            pos_rot = t.LocalEulerAngles;
            run_time = move_time;
            set_pos = true;
        }
    }

    /// <summary>Walks along its own x and turns round at the marker's x and at 0, facing the way it walks.</summary>
    public void HorizontalMovement_3()
    {
        if (!move_obj.Exists()) return;
        var t = move_obj!.Transform;
        t.Translate(new Vector3(Time.DeltaTime * speed_move, 0f, 0f), Space.Self);
        float x = t.LocalPosition.X;
        if (x >= v.X) t.LocalEulerAngles = new Vector3(-90f, 180f, 0f);
        else if (x <= 0f) t.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        if (RecordingDue())
        {
            pos_rot = t.LocalPosition;
            rec_rot = t.LocalRotation;
            set_pos = true;
        }
    }

    /// <summary>As <see cref="HorizontalMovement_2"/>.</summary>
    public void HorizontalMovement_4() => RunAndWrap();

    void RunAndWrap()
    {
        if (!move_obj.Exists()) return;
        var t = move_obj!.Transform;
        t.Translate(new Vector3(Time.DeltaTime * speed_move, 0f, 0f), Space.Self);
        if (t.LocalPosition.X >= v.X) t.LocalPosition = new Vector3(0f, t.LocalPosition.Y, 0f);
        if (RecordingDue())
        {
            pos_rot = t.LocalPosition;
            set_pos = true;
        }
    }

    bool RecordingDue() => GameValue.startrecording && !set_pos;

    /// <summary>In the replay group, starts from the pose the twin in the last step group recorded.</summary>
    void RestoreFromTwin()
    {
        var group = Transform.Parent;
        var level = group?.Parent;
        if (level is null) return;
        int n = LevelTable.CurrentSteps;
        if (group!.GetSiblingIndex() != n) return;
        var twin = level.GetChild(n - 1).GetChild(Transform.GetSiblingIndex()).GameObject.GetComponent<DynamicDisorder>()!;
        // A twin that never recorded (its object was cut before the recording) has no pose to give.
        if (!twin.set_pos) return;
        var moving = move_obj!.Transform;
        switch (mode)
        {
            case 0:
                move_time = twin.run_time;
                moving.LocalPosition = twin.pos_rot;
                break;
            case 1:
            case 6:
                moving.LocalPosition = twin.pos_rot;
                break;
            case 5:
                moving.LocalPosition = twin.pos_rot;
                moving.LocalRotation = twin.rec_rot;
                break;
            case 3:
                Transform.LocalEulerAngles = twin.pos_rot;
                break;
            case 4:
                move_time = twin.run_time;
                moving.LocalEulerAngles = twin.pos_rot;
                break;
        }
    }
}
