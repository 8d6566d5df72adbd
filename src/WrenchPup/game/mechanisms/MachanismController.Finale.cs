// The Ferris wheel finale: the camera rises, the visitors hand over their tickets and board one by one.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tweening;
using Zelk;
using Zelk.Localization;

public partial class MachanismController
{
    /// <summary>Where a visitor stops to hand over the ticket.</summary>
    public const float TicketX = 5.184167f;

    /// <summary>Where a visitor stops before the gate.</summary>
    public const float GateX = 3.52434f;

    /// <summary>The gate's step up to the boarding platform.</summary>
    public static readonly Vector3 PlatformPoint = new(2.717695f, 8.565868f, 0f);

    /// <summary>The x of the capsule at the boarding place.</summary>
    public const float CapsuleX = -0.0077562f;

    /// <summary>How a visitor stands in its capsule: small, facing the wheel.</summary>
    public static readonly Vector3 RiderScale = new(-0.4f, 0.4f, 0f);

    /// <summary>Seconds into a boarding at which the visitor goes behind the capsule's front.</summary>
    public const float BehindCapsuleAt = 11.6f;

    /// <summary>The draw order of a visitor inside its capsule.</summary>
    public const int RiderSortLayer = 9;

    /// <summary>The walks a visitor may come with; the first is twice as likely.</summary>
    public static readonly string[] Walks = ["Walk", "Walk", "Walk2", "Run", "Run2", "Run3"];

    /// <summary>How many visitors have begun boarding.</summary>
    public int BoardingStarted { get; private set; }

    private void StartFinale()
    {
        if (FinaleStarted)
            return;
        FinaleStarted = true;
        AudioController.StopSound("gear2");
        var seq = Tweens.Sequence().SetTarget(this);
        if (Camera.Main is { } camera)
            seq.Append(camera.Transform.MoveYTo(WheelCameraY, 2f).SetEase(Ease.InOutSine));
        seq.AppendCallback(SetTheScene)
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                _wheel?.SetTimeScale(0);
                _wheel?.SetAnimation("FerrisWheelMove", true);
                Board(0);
            });
    }

    private void SetTheScene()
    {
        _wheel?.SetAnimation("Idle", false);
        foreach (var light in _lights)
            light.SceneObject.SetActive(true);
        if (_characters.Count < 6)
            return;
        _characters[0].SetAnimation("Idle", true);
        _characters[1].AddAnimation("FWPapaIdle", true, 0f);
        _characters[2].SetAnimation("FWDogTalk", true);
        _characters[3].SetAnimation("FWCatWithCottonCandy", true);
        _characters[4].SetAnimation("FWIdleWithPhone1", true);
        _characters[5].SetAnimation("FWIdleWithPhone1", true);
    }

    /// <summary>Visitor <paramref name="k"/> walks up, hands over the ticket, goes through the gate and rides capsule k.</summary>
    private void Board(int k)
    {
        if (k >= _charactersWheel.Count || k >= _charactersControllersWheel.Count)
            return;
        BoardingStarted++;
        var who = _charactersWheel[k];
        var mover = _charactersControllersWheel[k];
        var capsule = k < _kapsules.Count ? _kapsules[k] : null;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendCallback(() => who.SetAnimation(Walks[random.Next(0, 6)], true))
            .Append(mover.MoveX(TicketX, 5f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                who.SetAnimation("FWGiveTheTicket", false);
                who.AddAnimation("Idle", true, 0f);
            })
            .AppendInterval(3f)
            .AppendCallback(() => who.SetAnimation("Walk", true))
            .Append(mover.MoveX(GateX, 1f).SetEase(Ease.Linear))
            .Append(mover.Move(PlatformPoint, 1f).SetEase(Ease.Linear))
            .AppendCallback(CloseGate)
            .AppendCallback(() => capsule?.SetActive(true))
            .Append(mover.MoveX(CapsuleX, 3f).SetEase(Ease.Linear))
            .Join(mover.Scale(RiderScale, 3f))
            .InsertCallback(BehindCapsuleAt, () => who.SortLayer = RiderSortLayer)
            .AppendCallback(() =>
            {
                who.SetAnimation("Idle", true);
                if (capsule is not null)
                    Ride(mover.Transform, capsule.Transform);
                _wheel?.SetTimeScale(1);
            });
    }

    /// <summary>
    /// Makes <paramref name="rider"/> a child of <paramref name="capsule"/> where it stands. NOTE: the
    /// engine reads a mirrored object's world turn as half a turn, so keeping the world placement
    /// through the parent change would stand a mirrored rider on its head; the local placement is
    /// worked out here from the capsule's (unturned) placement instead.
    /// </summary>
    internal static void Ride(Transform rider, Transform capsule)
    {
        var p = rider.Position;
        var s = rider.LossyScale;
        var cp = capsule.Position;
        var cs = capsule.LossyScale;
        rider.SetParent(capsule, false);
        rider.LocalRotation = 0f;
        rider.LocalScale = new Vector3(s.X / cs.X, s.Y / cs.Y, 1f);
        rider.LocalPosition = new Vector3((p.X - cp.X) / cs.X, (p.Y - cp.Y) / cs.Y, 0f);
    }

    /// <summary>A visitor handed over the ticket: the ticket taker takes it and lets the next one come, or the end begins.</summary>
    private void TicketStep()
    {
        if (_characters.Count > 1)
        {
            var papa = _characters[1];
            papa.SetAnimation("FWWobboPapaTakeTheTicket", false);
            papa.AddAnimation("FWWobboPapaPutTheTicketInThePack", false, 0f);
            papa.AddAnimation("FWOpenTheEntrance", false, 0.5f);
            papa.AddAnimation("FWPapaIdle", false, 0f);
        }
        if (indexOfCharacter >= _charactersWheel.Count)
        {
            EndStep();
            return;
        }
        Board(indexOfCharacter);
        indexOfCharacter++;
    }

    private void OpenGate()
    {
        _entrance?.SetAnimation("OpenTheEntrance", false);
        _entrance?.AddAnimation("OpenedEntrance", true, 0f);
    }

    private void CloseGate()
    {
        _entrance?.SetAnimation("CloseTheEntrance", false);
        _entrance?.AddAnimation("ClosedEntrance", true, 0f);
        if (_characters.Count > 1)
        {
            _characters[1].SetAnimation("FWCloseTheEntrance", false);
            _characters[1].AddAnimation("FWPapaIdle", false, 0f);
        }
    }

    /// <summary>The next capsule reached the boarding place: the wheel waits for its rider.</summary>
    private void StopWheel() => _wheel?.SetTimeScale(0);

    private void EndStep()
    {
        if (Ended)
            return;
        Ended = true;
        if (_lights.Count > 2)
            _lights[2].SetAnimation("Idle2", true);
        if (LocalizationManager.GetSound(PraiseVoice) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
        Tweens.DelayedCall(EndDelay, () =>
        {
            panelPause?.SetActive(false);
            timer?.StopTimer();
            HintFlags.SwitchOff(HintFlags.Mechanism);
            AdsManager.HideSmallBanner();
            finishTable?.OpenTable(TableDelay);
        }, unscaledTime: true).SetTarget(this);
    }
}
