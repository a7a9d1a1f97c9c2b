namespace Calmkit.Engine;

/// <summary>The frame: time, input, physics steps, starts, pointer events, updates, late updates, drawing and the end of the frame.</summary>
internal sealed partial class RuntimeState
{
    // One frame, top to bottom. At each point the systems run in the order of the list in the constructor
    // (RuntimeState.cs); a system with nothing to do at a point leaves it out. A new system gets a row here.
    //
    //   point             when                                                   systems, in order
    //   ----------------  -----------------------------------------------------  ----------------------------------
    //   boot              once, when the engine boots                            Physics2DWorld, World3D, UiSystem,
    //                                                                            AudioSystem
    //   early update      after input and the main-thread posts                  Physics2DWorld (last step's
    //                                                                            contact messages), UiSystem (fit
    //                                                                            canvases to the screen)
    //   fixed step        each 0.02 s step, after starts and FixedUpdate         Physics2DWorld, World3D
    //   pointer events    after the starts, before Update                        EventSystem
    //   after update      after Update, its routines, invokes and delays,        TweenSystem, UiSystem (scroll
    //                     before LateUpdate                                      views' glide), AnimatorSystem
    //   before drawing    after LateUpdate                                       UiSystem (layout, draw list),
    //                                                                            RenderWorld (particles, trails,
    //                                                                            blend shapes, bends), AudioSystem
    //   end of frame      after drawing, before destruction and scene loads      (none)
    //   shutdown          when the engine stops or boots again                   World3D, PrefsSystem, TweenSystem,
    //                                                                            UiSystem, AnimatorSystem,
    //                                                                            AudioSystem
    //
    // Between them run the scripts: FixedUpdate inside each fixed step, then Update, LateUpdate, and OnGui while
    // the host draws (RunGui).

    public void Update(double frameTime)
    {
        if (double.IsNaN(frameTime) || frameTime < 0) frameTime = 0;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(frameTime, 10.0);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;

        Input.BeginFrame(this);
        MainThread.Pump();
        RunSystems(SystemPhase.EarlyUpdate);

        // Physics steps of 0.02 s of game time, as many as the frame's game time needs.
        int steps = 0;
        while (FixedTime + FixedDeltaTime <= Time + TimeEpsilon && steps < 50)
        {
            FixedTime += FixedDeltaTime;
            steps++;
            InFixedStep = true;
            try
            {
                RunStarts();
                ForEach(_fixedUpdaters, b => b.CallFixedUpdate(), "FixedUpdate");
                foreach (var s in Systems) s.FixedStep(FixedDeltaTime);
                Routines.Run(WaitPhase.FixedUpdate);
            }
            finally { InFixedStep = false; }
        }
        if (steps == 50) FixedTime = Time;

        RunStarts();
        RunSystems(SystemPhase.PointerEvents);
        RunStarts();
        ForEach(_updaters, b => b.CallUpdate(), "Update");
        Routines.Run(WaitPhase.Update);
        Invokes.Run();
        Delays.Run();
        RunSystems(SystemPhase.AfterUpdate);
        ForEach(_lateUpdaters, b => b.CallLateUpdate(), "LateUpdate");
        RunSystems(SystemPhase.PreRender);
    }

    public void RunGui()
    {
        InGui = true;
        try { ForEach(_guiDrawers, b => b.CallOnGui(), "OnGui"); }
        finally { InGui = false; }
    }

    public void EndFrame()
    {
        Routines.Run(WaitPhase.EndOfFrame);
        RunSystems(SystemPhase.EndOfFrame);
        RunDestroys();
        RunLoads();
        CompactLists();
        Routines.CompactNow();
    }

    void RunStarts()
    {
        for (int guard = 0; _pendingStart.Count > 0 && guard < 20; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                b.InPendingStart = false;
                if (b.Destroyed || b.Started) continue;
                // Not live now: it gets its start when it is next enabled.
                if (!b.IsActiveAndEnabled) continue;
                b.Started = true;
                try { b.CallStart(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start on '{b.Name}'"); }
            }
        }
    }

    void ForEach(List<Behaviour?> list, Action<Behaviour> call, string what)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnableStateOn || b.Destroyed) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.Name}'"); }
        }
    }

    enum SystemPhase { EarlyUpdate, PointerEvents, AfterUpdate, PreRender, EndOfFrame }

    // A switch rather than a delegate per system and phase: a method group made into an Action allocates each time.
    void RunSystems(SystemPhase phase)
    {
        foreach (var s in Systems)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.EarlyUpdate: s.EarlyUpdate(); break;
                    case SystemPhase.PointerEvents: s.PointerEvents(); break;
                    case SystemPhase.AfterUpdate: s.AfterUpdate(); break;
                    case SystemPhase.PreRender: s.PreRender(); break;
                    case SystemPhase.EndOfFrame: s.EndOfFrame(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }
}
