// Store tests kill child processes on a deadline and change process-wide environment variables.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
