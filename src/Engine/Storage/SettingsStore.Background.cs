using System.Buffers;
using System.Runtime.ExceptionServices;

namespace LacquerLane.Engine.Storage;

/// <summary>
/// The store's background writer: the game thread serialises the values and hands the bytes over; a thread-pool
/// worker writes the temporary file, flushes it and swaps it in. One write is under way at a time. Its outcome is
/// taken up on the game thread at the next save or frame end, where a refusal starts the usual retries.
/// </summary>
public sealed partial class SettingsStore
{
    private readonly BackgroundWriter? _background;

    /// <summary>True while the background writer is putting a save on the disk.</summary>
    public bool WriteUnderWay => _background is { Busy: true };

    // Takes up a finished background write; with wait, blocks until the one under way is done.
    private void CollectWrite(bool wait)
    {
        if (_background is not null && _background.TryFinish(wait, out var problem))
        {
            Finished(problem);
        }
    }

    private sealed class BackgroundWriter : IThreadPoolWorkItem
    {
        private readonly SettingsStore _store;

        // Guards the hand-back: the worker sets _done under it, which also publishes its outcome.
        private readonly object _gate = new();
        private bool _done = true;

        // The bytes the worker writes; the store serialises into the other buffer meanwhile.
        private ArrayBufferWriter<byte> _bytes = new(1024);
        private string? _problem;
        private ExceptionDispatchInfo? _fault;

        public BackgroundWriter(SettingsStore store) => _store = store;

        /// <summary>Game thread only: a write was handed over and its outcome not yet taken up.</summary>
        public bool Busy { get; private set; }

        /// <summary>Serialises the store's values and hands them to a worker; the store counts as written this frame.</summary>
        public bool Start(SettingsStore store)
        {
            store.WriteJson();
            (store._buffer, _bytes) = (_bytes, store._buffer);
            store._wroteThisFrame = true;

            // Changes made from here on make the store dirty again; a refused write makes it dirty when taken up.
            store._dirty = false;
            Busy = true;
            Volatile.Write(ref _done, false);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            return !store.IsFailing;
        }

        public void Execute()
        {
            try
            {
                _problem = _store.WriteOut(_bytes.WrittenSpan);
            }
            catch (Exception e)
            {
                // Anything but a refusing disk is a fault of the game; it surfaces on the game thread.
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                lock (_gate)
                {
                    _done = true;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        /// <summary>True with the outcome (null: written) once the write handed over is done.</summary>
        public bool TryFinish(bool wait, out string? problem)
        {
            problem = null;
            if (!Busy)
            {
                return false;
            }

            if (!Volatile.Read(ref _done))
            {
                if (!wait)
                {
                    return false;
                }

                lock (_gate)
                {
                    while (!_done)
                    {
                        Monitor.Wait(_gate);
                    }
                }
            }

            Busy = false;
            var fault = _fault;
            _fault = null;
            fault?.Throw();
            problem = _problem;
            _problem = null;
            return true;
        }
    }
}
