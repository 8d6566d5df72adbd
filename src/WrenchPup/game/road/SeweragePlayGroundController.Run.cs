// The road location's run: lane changes, what each met object does, the speeds, the counter and the end.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;
using Zelk;

public sealed partial class SeweragePlayGroundController
{
    /// <summary>Seconds from the end of the run to the switch to the destination.</summary>
    public const float NextSceneDelay = 2f;

    /// <summary>Seconds of a lane change.</summary>
    public const float LaneSeconds = 0.2f;

    protected override void Update()
    {
        if (_isCompleteStop)
            return;
        dog?.Process();
        if (segments.Length == 3)
            numSegment = Looper(segments[0].Transform, segments[1].Transform, segments[2].Transform, speedRoad, numSegment, false);
        if (numSelectSkin == 2 && waters.Length == 3)
            numWater = Looper(waters[0].Transform, waters[1].Transform, waters[2].Transform, speedWater, numWater, true);
    }

    /// <summary>One lane down (<paramref name="numLine"/> &gt; 0, towards lane 3) or up (&lt; 0, towards lane 0).</summary>
    public void ChekLineRoadCar(int numLine)
    {
        if (!startGenerate || dog is null)
            return;
        var before = selectLine;
        if (numLine > 0 && selectLine != 3)
        {
            helperBtn2?.SetActive(false);
            HintFlags.SwitchOff(HintFlags.Road);
            selectLine++;
        }
        else if (numLine < 0 && selectLine != 0)
        {
            helper = false;
            helperBtn1?.SetActive(false);
            selectLine--;
        }

        AudioController.PlaySound("slide2", StreamGroup.FX, 1f, false);
        var lane = selectLine;
        var changed = lane != before;
        var t = dog.Transform;
        t.KillTweens();
        _pendingLane = lane;
        _pendingChanged = changed;
        t.MoveYTo(roadLines[lane], LaneSeconds).SetEase(Ease.OutBack).OnComplete(_laneReached ??= LaneReached);
        LaneChanged?.Invoke(lane);
    }

    private void LaneReached()
    {
        var (lane, changed) = (_pendingLane, _pendingChanged);
        if (dog is null)
            return;
        if (changed)
        {
            var p = dog.Transform.Position;
            dog.Transform.Position = p with { Z = RoadSegment.LaneDepth(lane) };
        }
        if (helper && !helperIsDeActive && !_isCompleteStop)
            helperBtn1?.SetActive(true);
        if (numSelectSkin == 2)
        {
            if (lane is 1 or 2)
            {
                PlayWater();
                dog.SwitchingToWater();
            }
            else
            {
                StopWater();
                dog.OutOfTheWater();
            }
        }
    }

    /// <summary>What meeting <paramref name="ObstacleObject"/> does, by its tag.</summary>
    public void ReactionToObstacles(SceneObject ObstacleObject)
    {
        if (dog is null || _isCompleteStop)
            return;
        switch (ObstacleObject.Tag)
        {
            case "horizontalObstacles":
                AudioController.PlaySound("slide", StreamGroup.FX, 1f, false);
                dog.CollisionPool();
                break;
            case "banana":
                Banana(ObstacleObject);
                break;
            case "horizontalObstacles2":
                AudioController.PlaySound("ddlup", StreamGroup.FX, 1f, false);
                nitroTween.Kill();
                dog.NitroOff();
                speedRoad = 2f;
                SlowWater(4f);
                SpeedChange(statRoadSpeed, 0f, 0f);
                dog.Walk();
                break;
            case "solidObstacles":
            case "waterObject":
                AudioController.PlaySound("colision", StreamGroup.FX, 1f, false);
                dog.NitroOff();
                DestroyAndFx(ObstacleObject, true);
                speedRoad = 0f;
                SlowWater(2f);
                SpeedChange(statRoadSpeed, 0f, 0f);
                dog.Collision();
                break;
            case "nitro":
                Nitro(ObstacleObject);
                break;
            case "part":
                Part(ObstacleObject);
                break;
        }
    }

    public void UpdateSpeed(float val) => speedRoad = val;

    public void UpdateSpeedWater(float val) => speedWater = val;

    /// <summary>Brings the road from its speed now to <paramref name="newSpeed"/> in 5 s, after <paramref name="delay"/> s.</summary>
    public void SpeedChange(float newSpeed, float timeIsNormal, float delay)
    {
        // The road's recovery replaces any earlier one, or the two would fight over the speed.
        nitroTween.Kill();
        nitroTween = Tweens.To(speedRoad, newSpeed, 5f, _setRoad ??= UpdateSpeed).SetDelay(delay).SetTarget(this);
    }

    /// <summary>Hides <paramref name="ob"/>; with <paramref name="isFx"/> a crash effect plays where it was and scrolls away with the road.</summary>
    public void DestroyAndFx(SceneObject ob, bool isFx)
    {
        if (isFx && _crashFx.Length > 0 && segments.Length > 0)
        {
            var fx = _crashFx[_nextCrashFx];
            _nextCrashFx = (_nextCrashFx + 1) % _crashFx.Length;
            if (fx is not null)
            {
                var t = fx.Transform;
                // The segment under the object, so the effect scrolls away with the spot of the crash.
                var under = ob.Transform.Parent?.SceneObject.GetComponent<RoadSegment>() ?? segments[numSegment % segments.Length];
                t.SetParent(under.Transform, worldPositionStays: false);
                t.Position = ob.Transform.Position with { Z = -5f };
                t.LocalRotation = 0f;
                fx.SceneObject.SetActive(true);
                fx.Stop(true);
                fx.Play();
            }
        }
        if (ob.GetComponent<RoadObject>() is { } road)
            road.Hide();
        else
            ob.SetActive(false);
    }

    /// <summary>One more part: the counter goes up, and at the target the run ends.</summary>
    public void AddParts()
    {
        // A part still flying when the last one arrived counts for nothing: the counter stops at the target.
        if (isEnd)
            return;
        countParts++;
        UpdateCounter();
        if (countParts >= maxCountParts && !isEnd)
        {
            isEnd = true;
            EndLocation();
        }
    }

    /// <summary>The end of the run: everything stops, the pup jumps for joy, and the way on is opened.</summary>
    public void EndLocation()
    {
        PupEngine.Diagnostics.Log.Info($"{LogPrefix}all {countParts} parts collected, on to {Destination(numSelectSkin)}");
        CompletelyStopCharacter();
        StartTask(NextScene());
        AudioController.PlaySound("fanfary", StreamGroup.FX, 1f, false);
        Say("praise_hooray");
        if (finishEfects is not null)
        {
            finishEfects.SceneObject.SetActive(true);
            if (dog is not null)
                finishEfects.Transform.Position = dog.Transform.Position + new Vector3(0.2f, 0.8f, -6f);
            finishEfects.Play();
        }
        panelPause?.SetActive(false);
        helperBtn1?.SetActive(false);
        helperBtn2?.SetActive(false);
        timer?.StopTimer();
    }

    /// <summary>Stops the road for good: the pup jumps and idles, every object disappears.</summary>
    public void CompletelyStopCharacter()
    {
        _isCompleteStop = true;
        nitroTween.Kill();
        dog?.NitroOff();
        dog?.CompleteScene();
        StopWater();
        foreach (var o in _obstacles)
        {
            if (o.Alive() && !o.flying)
                o.Hide();
        }
    }

    /// <summary>Waits 2 s, then goes to the destination of the skin.</summary>
    public IEnumerator NextScene()
    {
        yield return Wait.Seconds(NextSceneDelay);
        if (!SceneLoader.IsLoadingLevel())
            SceneLoader.SwitchToScene(Destination(numSelectSkin), -1);
    }

    /// <summary>Where a road of skin <paramref name="skin"/> leads.</summary>
    public static Scenes Destination(int skin) => skin switch
    {
        1 => Scenes.MechanismsLocation,
        2 => Scenes.Pipelines,
        _ => Scenes.AccidentLocation,
    };

    private void SlowWater(float to)
    {
        speedWater = to;
        Tweens.Kill(_waterKey);
        Tweens.To(speedWater, NormalWaterSpeed, 5f, _setWater ??= UpdateSpeedWater).SetTarget(_waterKey);
    }

    private readonly object _waterKey = new();

    private void Banana(SceneObject banana)
    {
        AudioController.PlaySound("slide", StreamGroup.FX, 1f, false);
        var t = banana.Transform;
        t.SetParent(dog!.Transform, worldPositionStays: true);
        var road = banana.GetComponent<RoadObject>();
        var squash = road?.look ?? t;
        var s = squash.LocalScale;
        squash.ScaleTo(s with { Y = s.Y * 0.3f }, 0.2f);
        if (road is not null)
        {
            road.Ignore();
            road.arrivalUse = road.uses;
            road.slid ??= () =>
            {
                if (road.Alive() && road.uses == road.arrivalUse)
                    DestroyAndFx(road.SceneObject, false);
            };
            Tweens.DelayedCall(1f, road.slid, unscaledTime: true).SetTarget(this);
        }
        dog.CollisionPool();
    }

    private void Nitro(SceneObject boost)
    {
        AudioController.PlaySound("acceleration", StreamGroup.FX, 1f, false);
        nitroTween.Kill();
        dog!.NitroOff();
        _setRoad ??= UpdateSpeed;
        _setWater ??= UpdateSpeedWater;
        nitroTween = Tweens.To(speedRoad, maxRoadSpeed, 0.1f, _setRoad).SetTarget(this).OnComplete(_nitroPeaked ??= NitroPeaked);
        Tweens.Kill(_waterKey);
        Tweens.To(speedWater, 12f, 0.5f, _setWater).SetTarget(_waterKey).OnComplete(_waterPeaked ??= WaterPeaked);
        dog.Nitro(6f);
        DestroyAndFx(boost, false);
    }

    private void NitroPeaked() => nitroTween = Tweens.To(speedRoad, statRoadSpeed, 10f, _setRoad!).SetDelay(0.1f).SetTarget(this);

    private void WaterPeaked() => Tweens.To(speedWater, NormalWaterSpeed, 10f, _setWater!).SetDelay(0.1f).SetTarget(_waterKey);

    private Action<float>? _setRoad;
    private Action<float>? _setWater;
    private Action? _nitroPeaked;
    private Action? _waterPeaked;
    private Action? _laneReached;
    private int _pendingLane;
    private bool _pendingChanged;

    private void Part(SceneObject part)
    {
        var road = part.GetComponent<RoadObject>();
        if (road is null)
        {
            part.SetActive(false);
            AddParts();
            return;
        }
        if (road.Hidden)
            return;
        road.HideShadow();
        road.flying = true;
        if (road.componentSR is { } sr)
            sr.SortingOrder = 40;
        var t = part.Transform;
        var target = CounterInWorld();
        road.arrivalUse = road.uses;
        // Made once per object: the pool hands the same objects out all run long.
        road.arrived ??= () => PartArrived(road);
        road.Ignore();
        t.MoveTo(new Vector3(target.X, target.Y, -1f), 0.5f).SetEase(Ease.InQuad).OnComplete(road.arrived);
        road.look?.ScaleTo(0.7f, 0.5f);
    }

    private void PartArrived(RoadObject part)
    {
        // Taken back by the pool meanwhile (its segment was recycled): this flight is over.
        if (part.uses != part.arrivalUse)
            return;
        part.Hide();
        AddParts();
        AudioController.PlaySound("din", StreamGroup.FX, 1f, false);
        // The picture on the counter hops (the picture only: a scaled text would be drawn anew every frame).
        if (icon is not null)
        {
            var hop = icon.Transform;
            hop.KillTweens(true);
            hop.ScaleTo(1.25f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetUnscaledTime();
        }
    }

    /// <summary>The counter's middle in the world, where collected parts fly to.</summary>
    public Vector2 CounterInWorld()
    {
        var camera = worldCamera.Alive() ? worldCamera : Camera.Main;
        if (panelParts is null || camera is null)
            return new Vector2(-7f, 4f);
        var p = camera.ScreenToWorldPoint(panelParts.ScreenBounds.Center);
        return new Vector2(p.X, p.Y);
    }
}
